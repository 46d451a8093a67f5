"""Coloured sprites for tools/make_assets.py: the coin and each puzzle kind's emblem (its menu card names it)."""

import math
import random

from assets_draw import *  # noqa: F401,F403  (the drawing kit)


# --- coin -------------------------------------------------------------------

@sprite("coin", 96, 96)
def draw_coin():
    c = Canvas(96, 96)
    cx = cy = 48
    outer = sd_circle(cx, cy, 45)
    face = sd_circle(cx, cy, 37)
    c.fill(outer, rgb("#8a5a12"))
    c.fill(sd_circle(cx, cy, 44), lambda x, y: mix(rgb("#ffe08a"), rgb("#c98a1c"), smoothstep(8, 90, y)))
    c.fill(sd_circle(cx, cy, 38.5), rgb("#a86e14"))
    c.fill(face, lambda x, y: mix(rgb("#e2a52c"), rgb("#ffd766"), smoothstep(14, 84, y)))
    c.fill(outline(sd_circle(cx, cy, 32), 0.7), rgb("#b07818"), opacity=0.7)
    # embossed eight-pointed star: dark lower-right edge, light upper-left edge
    star = offset(sd_polygon(star_points(cx, cy, 21, 13.5, 8, rot=-90)), 0.5)
    c.fill(translate(star, 1.3, 1.6), rgb("#9a6410"), opacity=0.85)
    c.fill(translate(star, -1.0, -1.2), rgb("#fff2c0"), opacity=0.9)
    c.fill(star, lambda x, y: mix(rgb("#ffde7a"), rgb("#eab23a"), smoothstep(28, 68, y)))
    c.fill(sd_circle(cx, cy, 4.5), rgb("#d9992a"))
    # shine
    shine = sd_ellipse_approx(35, 27, 17, 9)
    c.fill(shine, WHITE, opacity=0.28, soft=8, mask=sd_circle(cx, cy, 44))
    return c


# --- puzzle mode emblems (160 x 160, coloured) ------------------------------

ACCENT = rgb("#ffd45a")


def emblem_base(top_hex, bottom_hex):
    c = Canvas(160, 160)
    top, bottom = rgb(top_hex), rgb(bottom_hex)
    body = sd_rrect(4, 4, 156, 156, 34)
    # soft shadow
    c.fill(translate(body, 0, 3), BLACK, opacity=0.22, soft=6)
    c.fill(body, lambda x, y: mix(top, bottom, smoothstep(4, 156, y)))
    # faint star ornament in the corner
    star = sd_octostar(132, 30, 44)
    c.fill(outline(star, 1.0), WHITE, opacity=0.10, mask=body)
    c.fill(outline(sd_octostar(132, 30, 30), 1.0), WHITE, opacity=0.08, mask=body)
    # glossy upper half
    gloss = sd_ellipse_approx(80, 8, 110, 70)
    c.fill(gloss, WHITE, opacity=0.10, soft=12, mask=body)
    # thin inner rim
    c.fill(outline(offset(body, 2.0), 0.7), WHITE, opacity=0.18)
    return c, body


def glyph_shadow(c, shape, dark):
    c.fill(translate(shape, 0, 2.5), dark, opacity=0.35, soft=3)


@sprite("mode_crossword", 160, 160)
def draw_mode_crossword():
    c, _ = emblem_base("#2cc2b4", "#0e7f7c")
    cells = ["##..",
             ".###",
             ".#.#",
             "####"]
    # flip so it reads from the right like an Arabic grid
    cells = [row[::-1] for row in cells]
    size, gap = 23, 5
    total = 4 * size + 3 * gap
    ox = (160 - total) / 2
    oy = (160 - total) / 2 + 2
    tiles = []
    for r, row in enumerate(cells):
        for col, ch in enumerate(row):
            if ch == "#":
                x0 = ox + col * (size + gap)
                y0 = oy + r * (size + gap)
                tiles.append((r, col, sd_rrect(x0, y0, x0 + size, y0 + size, 5)))
    allt = union(*[t for _, _, t in tiles])
    glyph_shadow(c, allt, rgb("#064846"))
    for r, col, t in tiles:
        c.fill(t, ACCENT if (r, col) == (1, 2) else WHITE)
    return c


@sprite("mode_wheel", 160, 160)
def draw_mode_wheel():
    c, _ = emblem_base("#ffac4a", "#e0641c")
    cx, cy = 80, 82
    disc = sd_circle(cx, cy, 52)
    c.fill(disc, WHITE, opacity=0.18)
    c.fill(outline(disc, 2.0), WHITE, opacity=0.85)
    pts = [(cx + 34 * math.cos(math.radians(-90 + k * 60)),
            cy + 34 * math.sin(math.radians(-90 + k * 60))) for k in range(6)]
    path = sd_polyline([pts[5], pts[0], pts[2]], 4.5)
    dots = union(*[sd_circle(px, py, 11.5) for px, py in pts])
    glyph_shadow(c, dots, rgb("#8a3408"))
    c.fill(path, ACCENT)
    for k, (px, py) in enumerate(pts):
        c.fill(sd_circle(px, py, 11.5), ACCENT if k in (5, 0, 2) else WHITE)
    c.fill(sd_circle(cx, cy, 6), WHITE, opacity=0.9)
    return c


@sprite("mode_segments", 160, 160)
def draw_mode_segments():
    c, _ = emblem_base("#a77ef0", "#6a3fc0")
    rows = [(40, [(30, 62), (68, 96), (102, 130)]),
            (66, [(44, 84), (90, 130)]),
            (92, [(30, 56), (62, 116)]),
            (118, [(52, 92), (98, 130)])]
    bars = []
    for y, pieces in rows:
        for x0, x1 in pieces:
            bars.append(((y, x0), sd_rrect(x0, y - 9, x1, y + 9, 6)))
    glyph_shadow(c, union(*[b for _, b in bars]), rgb("#2e1470"))
    for key, b in bars:
        c.fill(b, ACCENT if key == (66, 90) else WHITE)
    return c


@sprite("mode_text", 160, 160)
def draw_mode_text():
    c, _ = emblem_base("#f0607a", "#b8203e")
    # right-aligned lines of "words", as Arabic text is
    lines = [(44, [(98, 126), (72, 92), (34, 66)]),
             (64, [(108, 126), (66, 102), (44, 60)]),
             (84, [(106, 126), (68, 100), (34, 62)]),
             (104, [(88, 126), (56, 82), (38, 50)]),
             (124, [(102, 126), (70, 96)])]
    shapes = [sd_rrect(x0, y - 4.5, x1, y + 4.5, 4.5) for y, ws in lines for x0, x1 in ws]
    glyph_shadow(c, union(*shapes), rgb("#5e0a1e"))
    for s in shapes:
        c.fill(s, WHITE, opacity=0.92)
    # the found word, highlighted
    y, x0, x1 = 84, 68, 100
    mark = sd_rrect(x0 - 6, y - 10, x1 + 6, y + 10, 9)
    c.fill(translate(mark, 0, 2), rgb("#5e0a1e"), opacity=0.35, soft=3)
    c.fill(mark, ACCENT)
    c.fill(sd_rrect(x0, y - 4.5, x1, y + 4.5, 4.5), rgb("#a81c3a"))
    return c
