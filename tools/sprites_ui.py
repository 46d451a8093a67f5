"""Tinted sprites for tools/make_assets.py: tiles, frames, bars and the white 96 x 96 icons."""

import math
import random

from assets_draw import *  # noqa: F401,F403  (the drawing kit)


# --- tiles and frames (white, tinted by the game) --------------------------

@sprite("simple_square", 96, 96, (24, 24, 24, 24), tinted=True)
def draw_simple_square():
    c = Canvas(96, 96)
    body = sd_rrect(1, 1, 95, 95, 14)
    c.fill(body, grey(0.90))
    c.fill(offset(body, 1.6), WHITE)
    return c


@sprite("d3_square", 96, 96, (24, 24, 24, 24), tinted=True)
def draw_d3_square():
    c = Canvas(96, 96)
    outer = sd_rrect(1, 1, 95, 95, 14)
    face = sd_rrect(1, 1, 95, 87, 14)

    def lip(x, y):
        return grey(lerp(0.80, 0.70, smoothstep(70, 95, y)))

    def top_face(x, y):
        # bright bevel along the top edge, gentle fall-off towards the lip
        v = lerp(0.965, 0.93, smoothstep(10, 86, y))
        edge = -face(x, y)  # distance inside the face
        glint = (1.0 - smoothstep(0.5, 4.5, edge)) * (1.0 - smoothstep(12.0, 40.0, y))
        return grey(lerp(v, 1.0, glint))
    seam = offset(translate(face, 0, 1.0), 0.0)
    c.fill(outer, layered(lip, (seam, grey(0.66)), (face, top_face)))
    return c


@sprite("panel", 128, 128, (40, 40, 40, 40), tinted=True)
def draw_panel():
    c = Canvas(128, 128)
    body = sd_rrect(1, 1, 127, 127, 28)
    c.fill(body, grey(0.82))
    c.fill(offset(body, 1.5), WHITE)
    return c


@sprite("button", 128, 64, (30, 30, 30, 30), tinted=True)
def draw_button():
    c = Canvas(128, 64)
    body = sd_rrect(1, 1, 127, 63, 27)
    top = sd_rrect(1, 1, 127, 58, 27)

    def face(x, y):
        v = lerp(0.975, 0.93, smoothstep(26, 58, y))
        glint = (1.0 - smoothstep(0.5, 3.5, -top(x, y))) * (1.0 - smoothstep(8.0, 30.0, y))
        return grey(lerp(v, 1.0, glint))
    c.fill(body, layered(grey(0.80), (top, face)))
    return c


@sprite("circle", 128, 128, tinted=True)
def draw_circle():
    c = Canvas(128, 128)
    c.fill(sd_circle(64, 64, 63), WHITE)
    return c


@sprite("ring", 256, 256, tinted=True)
def draw_ring():
    c = Canvas(256, 256)
    c.fill(outline(sd_circle(128, 128, 122), 5.0), WHITE)
    return c


@sprite("smile", 64, 16, (8, 0, 8, 0), tinted=True)
def draw_smile():
    c = Canvas(64, 16)
    c.fill(sd_rrect(1, 2, 63, 14, 6), WHITE, soft=2.5)
    return c


@sprite("bar", 256, 24, (12, 0, 12, 0), tinted=True)
def draw_bar():
    c = Canvas(256, 24)
    c.fill(sd_rrect(0.5, 0.5, 255.5, 23.5, 11.5), WHITE)
    return c


@sprite("particle", 32, 32, tinted=True)
def draw_particle():
    c = Canvas(32, 32)
    for y in range(32):
        for x in range(32):
            r = math.hypot(x + 0.5 - 16, y + 0.5 - 16) / 16.0
            if r >= 1.0:
                continue
            a = math.exp(-r * r * 3.0) * (1.0 - r * r)
            c.blend(y * 32 + x, 1.0, 1.0, 1.0, a)
    return c


# --- icons (white glyphs, 96 x 96) ------------------------------------------

def icon(name):
    return sprite(name, 96, 96, tinted=True)


def icon_canvas(shape):
    c = Canvas(96, 96)
    c.fill(shape, WHITE)
    return c


@icon("icon_hint")
def draw_icon_hint():
    bulb = union(sd_circle(48, 38, 22),
                 sd_polygon([(34, 50), (62, 50), (58, 64), (38, 64)]))
    glow = subtract(bulb, sd_segment(40, 31, 44, 24, 3.2))  # shine cut-out
    base = union(sd_segment(39, 70, 57, 70, 3.5), sd_segment(42, 79, 54, 79, 3.5))
    rays = union(*[sd_segment(48 + 30 * math.cos(a), 38 + 30 * math.sin(a),
                              48 + 37 * math.cos(a), 38 + 37 * math.sin(a), 2.5)
                   for a in [math.radians(d) for d in (-90, -45, -135, 0, 180)]])
    return icon_canvas(union(glow, base, rays))


@icon("icon_video")
def draw_icon_video():
    body = sd_rrect(14, 22, 82, 74, 12)
    tri = offset(sd_polygon([(41, 35), (41, 61), (62, 48)]), 1.5)
    return icon_canvas(subtract(body, tri))


@icon("icon_back")
def draw_icon_back():
    # In a right-to-left interface "back" points to the right.
    shaft = sd_segment(20, 48, 72, 48, 5)
    head = sd_polyline([(52, 26), (74, 48), (52, 70)], 5)
    return icon_canvas(union(shaft, head))


@icon("icon_home")
def draw_icon_home():
    roof = sd_polyline([(14, 48), (48, 18), (82, 48)], 5)
    body = sd_polygon([(24, 44), (48, 23), (72, 44), (72, 80), (24, 80)])
    body = intersect(body, sd_rrect(24, 20, 72, 80, 6))
    door = sd_rrect(41, 56, 55, 82, 4)
    chimney = sd_rrect(62, 20, 71, 38, 2)
    return icon_canvas(union(roof, subtract(body, door), chimney))


def arrow_head(tipx, tipy, dirx, diry, size, r):
    k = math.hypot(dirx, diry)
    dx, dy = dirx / k, diry / k
    px, py = -dy, dx
    bx, by = tipx - dx * size, tipy - dy * size
    return sd_polyline([(bx + px * size, by + py * size), (tipx, tipy),
                        (bx - px * size, by - py * size)], r)


@icon("icon_shuffle")
def draw_icon_shuffle():
    a = sd_polyline([(16, 30), (32, 30), (60, 66), (76, 66)], 4.5)
    b = sd_polyline([(16, 66), (32, 66), (60, 30), (76, 30)], 4.5)
    # gap where b passes under a
    gap = sd_segment(39, 39, 53, 57, 8.5)
    ha = arrow_head(80, 66, 1, 0, 10, 4.5)
    hb = arrow_head(80, 30, 1, 0, 10, 4.5)
    return icon_canvas(union(a, subtract(b, gap), ha, hb))


@icon("icon_check")
def draw_icon_check():
    return icon_canvas(sd_polyline([(22, 50), (40, 68), (75, 30)], 6))


@icon("icon_close")
def draw_icon_close():
    return icon_canvas(union(sd_segment(26, 26, 70, 70, 6), sd_segment(70, 26, 26, 70, 6)))


@icon("icon_star")
def draw_icon_star():
    return icon_canvas(offset(sd_polygon(star_points(48, 51, 36, 15, 5)), 2.5))


@icon("icon_share")
def draw_icon_share():
    n1, n2, n3 = (66, 24), (28, 48), (66, 72)
    links = union(sd_segment(n1[0], n1[1], n2[0], n2[1], 3.5),
                  sd_segment(n3[0], n3[1], n2[0], n2[1], 3.5))
    dots = union(sd_circle(n1[0], n1[1], 11), sd_circle(n2[0], n2[1], 11), sd_circle(n3[0], n3[1], 11))
    return icon_canvas(union(links, dots))


@icon("icon_store")
def draw_icon_store():
    bag = offset(sd_polygon([(21, 37), (75, 37), (79, 79), (17, 79)]), 3)
    holes = union(sd_circle(35, 47, 4), sd_circle(61, 47, 4))
    handle = union(sd_segment(35, 30, 35, 34, 3.5), sd_segment(61, 30, 61, 34, 3.5),
                   intersect(outline(sd_circle(48, 30, 13), 3.5), sd_halfplane(0, 1, 30)))
    return icon_canvas(union(subtract(bag, holes), handle))


@icon("icon_play")
def draw_icon_play():
    return icon_canvas(offset(sd_polygon([(32, 20), (32, 76), (77, 48)]), 4))


@icon("icon_facebook")
def draw_icon_facebook():
    # A generic "friends" glyph: two people, the back one smaller.
    def person(cx, top, s):
        head = sd_circle(cx, top + 11 * s, 11 * s)
        body = intersect(sd_rrect(cx - 21 * s, top + 26 * s, cx + 21 * s, top + 70 * s, 18 * s),
                         sd_halfplane(0, 1, top + 52 * s))
        return union(head, body)
    front = person(40, 24, 1.0)
    back = person(64, 20, 0.85)
    # carve a gap so the two silhouettes read as separate people
    back = subtract(back, offset(front, 4))
    return icon_canvas(union(front, back))


@icon("icon_instagram")
def draw_icon_instagram():
    # A generic camera.
    body = sd_rrect(12, 28, 84, 78, 12)
    bump = sd_rrect(34, 19, 62, 34, 5)
    lens_hole = sd_circle(48, 53, 16)
    lens = sd_circle(48, 53, 9.5)
    flash = sd_circle(73, 39, 3.5)
    return icon_canvas(union(subtract(union(body, bump), lens_hole, flash), lens))


@icon("icon_page")
def draw_icon_page():
    pole = sd_segment(24, 16, 24, 82, 4)

    def wave_top(x):
        return 22 + 5 * math.sin((x - 28) / 46 * 2 * math.pi)
    pts_top = [(28 + i * 46 / 12, wave_top(28 + i * 46 / 12)) for i in range(13)]
    pts_bot = [(x, y + 32) for (x, y) in reversed(pts_top)]
    flag = offset(sd_polygon(pts_top + pts_bot), 2)
    return icon_canvas(union(pole, flag))


@icon("icon_games")
def draw_icon_games():
    body = union(sd_rrect(12, 30, 84, 66, 18),
                 sd_circle(27, 62, 15), sd_circle(69, 62, 15))
    dpad = union(sd_rrect(22, 44, 40, 51, 1.5), sd_rrect(27.5, 38.5, 34.5, 56.5, 1.5))
    btns = union(sd_circle(64, 42, 4.5), sd_circle(72, 51, 4.5))
    return icon_canvas(subtract(body, dpad, btns))
