"""The journey map for tools/make_assets.py: landscape bands, the winding road and its stations."""

import math
import random

from assets_draw import *  # noqa: F401,F403  (the drawing kit)




MAP_W, MAP_H = 414, 1640


def map_path_points():
    """Winding road from the bottom (start) to the top, as a dense polyline."""
    pts = []
    y = MAP_H + 40.0
    while y >= -40.0:
        t = (MAP_H - y) / MAP_H
        amp = 112 + 18 * math.sin(t * 5.0)
        x = 207 + amp * math.sin(t * 2 * math.pi * 2.6 + 0.5)
        pts.append((x, y))
        y -= 3.0
    return pts


RIVER = 5   # the band of the river
REACH = 22.0  # how far the road's shadow reaches from its middle line


@sprite("map", MAP_W, MAP_H)
def draw_map():
    c = Canvas(MAP_W, MAP_H)
    rnd = random.Random(2024)  # one generator for every scattered thing, drawn in this order
    bounds = paint_bands(c)
    draw_ripples(c, rnd)
    path = map_path_points()
    draw_shimmer(c, rnd)
    draw_plants(c, rnd, path)
    dist, arcl, total_len = road_field(path)
    span = bridge_span(path, bounds)
    paint_road(c, dist, arcl, span)
    draw_milestones(c, path, total_len, span)
    return c


def paint_bands(c):
    """The landscape, band under band; returns each band boundary's y per column."""
    w, h = c.w, c.h
    px = c.px
    # Landscape bands from top to bottom: dunes, steppe, river, meadows.
    bands = [
        # (boundary base y, amplitude, frequency, phase, colour below boundary)
        (None, 0, 0, 0, rgb("#f3e2c0")),
        (150, 14, 0.018, 0.3, rgb("#eed6a8")),
        (330, 18, 0.014, 1.7, rgb("#e6c793")),
        (520, 16, 0.020, 2.9, rgb("#cdc88d")),
        (690, 20, 0.012, 0.8, rgb("#b4bf7e")),
        (860, 12, 0.016, 2.2, rgb("#8fc3c4")),   # river
        (905, 12, 0.016, 2.4, rgb("#9cc47f")),
        (1080, 18, 0.015, 1.1, rgb("#86b873")),
        (1270, 16, 0.019, 0.2, rgb("#74ab69")),
        (1460, 20, 0.013, 2.6, rgb("#66a062")),
    ]
    bounds = []  # per band: list of boundary y per column
    for b in bands[1:]:
        base, amp, fr, ph, _ = b
        bounds.append([base + amp * math.sin(x * fr + ph) + amp * 0.4 * math.sin(x * fr * 2.7 + ph * 1.9)
                       for x in range(w)])
    cols = [b[4] for b in bands]
    river = RIVER

    def shade(k, dd):
        """Colour of band k at depth dd below its top edge."""
        col = cols[k]
        if k == river:
            return mix(col, WHITE, 0.10 + 0.25 * math.exp(-((dd - 18.0) / 9.0) ** 2))
        if k > 0:
            col = mix(col, WHITE, 0.20 * math.exp(-dd / 22.0))   # lit hill crest
            col = mix(col, BLACK, 0.05 * smoothstep(0, 160, dd))  # shade at the foot
        return col

    band_of = bytearray(w * h)
    for y in range(h):
        fy = y + 0.5
        for x in range(w):
            # the lowest band that reaches into this pixel
            k = 0
            for bi, bl in enumerate(bounds):
                if fy + 0.5 > bl[x]:
                    k = bi + 1
            band_of[y * w + x] = k
            if k > 0:
                e = fy - bounds[k - 1][x]
                col = shade(k, e)
                if e < 0.5:  # anti-alias against the band above
                    above = bounds[k - 2][x] if k > 1 else 0.0
                    col = mix(shade(k - 1, fy - above), col, e + 0.5)
            else:
                col = shade(0, fy)
            kk = (y * w + x) * 4
            px[kk], px[kk + 1], px[kk + 2], px[kk + 3] = col[0], col[1], col[2], 1.0

    return bounds


def draw_ripples(c, rnd):
    w = c.w
    # wind ripples on the dunes: shallow arcs
    for _ in range(30):
        x0 = rnd.uniform(-20, w)
        y0 = rnd.uniform(20, 500)
        ln = rnd.uniform(30, 70)
        bend = rnd.uniform(3, 6)
        pts = [(x0 + ln * i / 8, y0 - bend * math.sin(math.pi * i / 8) - ln * 0.08 * i / 8) for i in range(9)]
        bb = (x0 - 3, y0 - bend - ln * 0.08 - 3, x0 + ln + 3, y0 + 5)
        c.fill(sd_polyline(pts, 0.7), rgb("#b8925a"), opacity=0.30, bbox=bb)
        c.fill(translate(sd_polyline(pts, 0.7), 0, 1.6), WHITE, opacity=0.25, bbox=bb)



def draw_shimmer(c, rnd):
    w = c.w
    # river shimmer lines
    for _ in range(18):
        x0 = rnd.uniform(0, w)
        y0 = rnd.uniform(870, 895)
        c.fill(sd_segment(x0, y0, x0 + rnd.uniform(10, 26), y0, 0.9), WHITE, opacity=0.5,
               bbox=(x0 - 3, y0 - 3, x0 + 30, y0 + 3))



def draw_plants(c, rnd, path):
    w, h = c.w, c.h

    def near_path(x, y, m):
        for (pxx, pyy) in path[::3]:
            if abs(pxx - x) < m and abs(pyy - y) < m:
                if math.hypot(pxx - x, pyy - y) < m:
                    return True
        return False

    # palms on the sand, round trees on the meadows, bushes in between
    def tree(x, y, s):
        shadow = sd_ellipse_approx(x + 3 * s, y + 9 * s, 12 * s, 5 * s)
        c.fill(shadow, rgb("#2f4a22"), opacity=0.25, soft=3, bbox=(x - 16 * s, y, x + 20 * s, y + 16 * s))
        c.fill(sd_segment(x, y, x, y + 8 * s, 1.8 * s), rgb("#7a5632"), bbox=(x - 4, y - 2, x + 4, y + 10 * s))
        crown = sd_circle(x, y - 4 * s, 10 * s)
        bb = (x - 12 * s, y - 16 * s, x + 12 * s, y + 8 * s)
        c.fill(crown, lambda X, Y: mix(rgb("#5f9c4c"), rgb("#3f7a3a"), smoothstep(y - 14 * s, y + 6 * s, Y)), bbox=bb)
        c.fill(sd_circle(x - 3.5 * s, y - 8 * s, 4 * s), WHITE, opacity=0.18, soft=3, bbox=bb)

    def palm(x, y, s):
        c.fill(sd_ellipse_approx(x + 4, y + 2, 12 * s, 4 * s), rgb("#8a6a3a"), opacity=0.25, soft=3,
               bbox=(x - 14 * s, y - 4, x + 20 * s, y + 8))
        trunk = sd_polyline([(x, y), (x + 2 * s, y - 12 * s), (x + 1 * s, y - 24 * s)], 1.7 * s)
        c.fill(trunk, rgb("#8b6239"), bbox=(x - 4 * s, y - 28 * s, x + 6 * s, y + 2))
        tx, ty = x + 1 * s, y - 24 * s
        leaves = []
        for ang in (-160, -120, -60, -20, 20, 160):
            a = math.radians(ang)
            ex, ey = tx + 14 * s * math.cos(a), ty + 14 * s * math.sin(a) + 5 * s
            mx_, my_ = tx + 8 * s * math.cos(a), ty + 8 * s * math.sin(a) - 1 * s
            leaves.append(sd_polyline([(tx, ty), (mx_, my_), (ex, ey)], 2.2 * s))
        c.fill(union(*leaves), rgb("#4f8a45"), bbox=(tx - 18 * s, ty - 14 * s, tx + 18 * s, ty + 14 * s))

    placed = []

    def free(x, y, m):
        return all(math.hypot(x - a, y - b) > m for a, b in placed) and not near_path(x, y, 40)

    for _ in range(400):
        x = rnd.uniform(16, w - 16)
        y = rnd.uniform(30, h - 20)
        if 840 < y < 930:
            continue
        if not free(x, y, 34):
            continue
        placed.append((x, y))
        if y < 520:
            if rnd.random() < 0.45:
                palm(x, y, rnd.uniform(0.8, 1.05))
            else:
                # a couple of desert stones
                bb = (x - 14, y - 10, x + 16, y + 10)
                for sx, sy, r in ((x, y, rnd.uniform(4, 6.5)), (x + 8, y + 3, rnd.uniform(2.5, 4))):
                    stone = sd_ellipse_approx(sx, sy, r * 1.4, r)
                    c.fill(translate(stone, 1.5, 2), rgb("#8a6a3a"), opacity=0.25, soft=2.5, bbox=bb)
                    c.fill(stone, lambda X, Y, sy=sy, r=r: mix(rgb("#e3cfa8"), rgb("#b59a70"),
                                                             smoothstep(sy - r, sy + r, Y)), bbox=bb)
        elif y < 840:
            bush = union(sd_circle(x - 5, y, 6), sd_circle(x + 4, y - 2, 7), sd_circle(x + 10, y + 2, 5))
            c.fill(translate(bush, 1.5, 3), rgb("#4b5a2a"), opacity=0.25, soft=3, bbox=(x - 14, y - 12, x + 20, y + 14))
            c.fill(bush, rgb("#7d9650"), bbox=(x - 14, y - 12, x + 20, y + 12))
        else:
            tree(x, y, rnd.uniform(0.85, 1.15))



def road_field(path):
    """Per pixel: the distance to the road's middle line and the arc length there."""
    w, h = MAP_W, MAP_H
    # Road: distance field around the polyline, with arc length for dashes.
    n = w * h
    dist = [1e9] * n
    arcl = [0.0] * n
    reach = REACH
    s_acc = 0.0
    for i in range(len(path) - 1):
        ax, ay = path[i]
        bx, by = path[i + 1]
        ex, ey = bx - ax, by - ay
        ll = ex * ex + ey * ey
        seg = math.sqrt(ll)
        x0 = max(0, int(min(ax, bx) - reach))
        x1 = min(w, int(max(ax, bx) + reach) + 1)
        y0 = max(0, int(min(ay, by) - reach))
        y1 = min(h, int(max(ay, by) + reach) + 1)
        for yy in range(y0, y1):
            fy = yy + 0.5
            for xx in range(x0, x1):
                fx = xx + 0.5
                wx, wy = fx - ax, fy - ay
                t = (wx * ex + wy * ey) / ll
                t = 0.0 if t < 0.0 else 1.0 if t > 1.0 else t
                d = math.hypot(wx - ex * t, wy - ey * t)
                j = yy * w + xx
                if d < dist[j]:
                    dist[j] = d
                    arcl[j] = s_acc + t * seg
        s_acc += seg
    total_len = s_acc

    return dist, arcl, total_len


def bridge_span(path, bounds):
    """The arc lengths where the road crosses the river (a wooden bridge)."""
    w = MAP_W
    river = RIVER
    s_acc = 0.0
    s_in, s_out = None, None
    for i in range(len(path) - 1):
        ax, ay = path[i]
        xi = min(w - 1, max(0, int(ax)))
        if bounds[river - 1][xi] < ay < bounds[river][xi]:
            s_in = s_acc if s_in is None else s_in
            s_out = s_acc
        s_acc += math.hypot(path[i + 1][0] - ax, path[i + 1][1] - ay)
    return (s_in - 14.0, s_out + 14.0) if s_in is not None else (-1.0, -1.0)



def paint_road(c, dist, arcl, bridge):
    """The road's shadow, rim, surface and dashed middle line; planks and rails on the bridge."""
    n = c.w * c.h
    reach = REACH
    edge = rgb("#b88a52")
    road = rgb("#f6e7c6")
    rail = rgb("#6e4a2a")
    wood = rgb("#c99a62")
    for j in range(n):
        d = dist[j]
        if d > reach:
            continue
        if bridge[0] <= arcl[j] <= bridge[1]:
            a_sh = smoothstep(reach, 15.0, d) * 0.25
            if a_sh > 0:
                c.blend(j, 0.1, 0.2, 0.25, a_sh)
            a_rail = clamp(16.0 + 0.5 - d)
            if a_rail > 0:
                c.blend(j, rail[0], rail[1], rail[2], a_rail)
            a_deck = clamp(13.0 + 0.5 - d)
            if a_deck > 0:
                sp = arcl[j] % 7.0
                gap = clamp(min(sp, 1.2 - sp) + 0.5) if sp < 2.0 else 0.0
                col = mix(wood, rail, 0.55 * gap)
                c.blend(j, col[0], col[1], col[2], a_deck)
            continue
        # soft shadow below, darker rim, light surface, dashed centre line
        shadow = smoothstep(reach, 15.0, d) * 0.18
        if shadow > 0:
            c.blend(j, 0.18, 0.14, 0.08, shadow)
        a_edge = clamp(16.0 + 0.5 - d)
        if a_edge > 0:
            c.blend(j, edge[0], edge[1], edge[2], a_edge)
        a_road = clamp(13.5 + 0.5 - d)
        if a_road > 0:
            c.blend(j, road[0], road[1], road[2], a_road)
        s = arcl[j] % 26.0
        dash = clamp(min(s, 14.0 - s) + 0.5)
        a_dash = clamp(1.6 + 0.5 - d) * dash * 0.9
        if a_dash > 0:
            c.blend(j, 1.0, 1.0, 1.0, a_dash)



def draw_milestones(c, path, total_len, bridge):
    # Milestones at even arc-length steps.
    def point_at(sv):
        acc = 0.0
        for i in range(len(path) - 1):
            ax, ay = path[i]
            bx, by = path[i + 1]
            seg = math.hypot(bx - ax, by - ay)
            if acc + seg >= sv:
                t = (sv - acc) / seg
                return ax + (bx - ax) * t, ay + (by - ay) * t
            acc += seg
        return path[-1]

    count = 10
    # the polyline starts 40 px below the bottom edge and ends 40 px above the top
    first, last = 170.0, total_len - 170.0
    for k in range(count):
        sv = first + (last - first) * k / (count - 1)
        if bridge[0] - 42.0 < sv < bridge[1] + 42.0:  # keep milestones off the bridge
            sv = bridge[1] + 42.0 if sv > (bridge[0] + bridge[1]) / 2 else bridge[0] - 42.0
        mx_, my_ = point_at(sv)
        bb = (mx_ - 36, my_ - 36, mx_ + 36, my_ + 40)
        c.fill(sd_circle(mx_, my_ + 4, 25), BLACK, opacity=0.25, soft=6, bbox=bb)
        c.fill(sd_circle(mx_, my_, 25), rgb("#c98a1c"), bbox=bb)
        c.fill(sd_circle(mx_, my_, 23.5),
               lambda X, Y, my_=my_: mix(rgb("#ffe08a"), rgb("#e0a030"), smoothstep(my_ - 22, my_ + 22, Y)), bbox=bb)
        c.fill(sd_circle(mx_, my_, 18), rgb("#b07818"), bbox=bb)
        c.fill(sd_circle(mx_, my_, 17), lambda X, Y, my_=my_: mix(rgb("#fffaf0"), rgb("#f3e6cf"),
                                                                 smoothstep(my_ - 17, my_ + 17, Y)), bbox=bb)
        c.fill(outline(sd_octostar(mx_, my_, 11), 0.6), rgb("#d8b878"), opacity=0.45, bbox=bb)
