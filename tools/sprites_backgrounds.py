"""The six background pictures for tools/make_assets.py: geometric patterns and a night sky."""

import math
import random

from assets_draw import *  # noqa: F401,F403  (the drawing kit)


# --- backgrounds ------------------------------------------------------------

def pat_khatam(s):
    """Eight-pointed stars on a square grid with diamonds between them."""
    h = s * 0.5

    def f(x, y):
        u = (x % s) - h
        v = (y % s) - h
        au, av = abs(u), abs(v)
        star = min(max(au, av) - s * 0.30, (au + av) / SQRT2 - s * 0.30)
        d1 = abs(star)
        # diamond around the tile corners
        cu, cv = h - au, h - av
        d2 = abs((cu + cv) / SQRT2 - s * 0.14)
        # small octagon inside the star
        d3 = abs(max(au, av, (au + av) / SQRT2) - s * 0.12)
        return min(d1, d2, d3)
    return f


def pat_trellis(s):
    """Diagonal arabesque trellis with small rings at the crossings."""
    def f(x, y):
        a = (x + y) / SQRT2
        b = (x - y) / SQRT2
        p = s / SQRT2
        da = abs((a % p) - p * 0.5)
        db = abs((b % p) - p * 0.5)
        lines = min(abs(da - p * 0.5), abs(db - p * 0.5))
        ca = da - p * 0.5
        cb = db - p * 0.5
        ring = abs(math.hypot(ca, cb) - s * 0.10)
        centre = abs(math.hypot(da, db) - s * 0.16)
        return min(lines, ring, centre)
    return f


def pat_circles(s):
    """Overlapping circles on a triangular lattice (six-petal rosettes)."""
    row_h = s * math.sqrt(3.0) / 2.0
    r = s

    def f(x, y):
        j = math.floor(y / row_h)
        best = 1e9
        for jj in (j - 1, j, j + 1, j + 2):
            cy = jj * row_h
            shift = (jj % 2) * s * 0.5
            i = math.floor((x - shift) / s)
            for ii in (i - 1, i, i + 1, i + 2):
                cx = ii * s + shift
                d = abs(math.hypot(x - cx, y - cy) - r)
                if d < best:
                    best = d
        return best
    return f


def pat_octagons(s):
    """Regular octagons touching edge to edge, with square gaps between."""
    h = s * 0.5

    def f(x, y):
        u = abs((x % s) - h)
        v = abs((y % s) - h)
        return abs(max(u, v, (u + v) / SQRT2) - h * 0.92)
    return f


def line_cover(dist_fn, half_width=0.6):
    """Turn a distance-to-lines function into anti-aliased line coverage."""
    def f(x, y):
        return clamp(half_width + 0.5 - dist_fn(x, y))
    return f


def pat_night(s, seed):
    """Faint trellis with sparse small four- and eight-pointed stars."""
    rnd = random.Random(seed)
    grid = {}
    for _ in range(46):
        st = (rnd.uniform(0, 414), rnd.uniform(0, 820), rnd.uniform(2.5, 6.0), rnd.random() < 0.3)
        grid.setdefault((int(st[0] // 64), int(st[1] // 64)), []).append(st)
    lines = line_cover(pat_trellis(s))

    def f(x, y):
        cov = lines(x, y) * 0.6
        gx, gy = int(x // 64), int(y // 64)
        for kx in (gx - 1, gx, gx + 1):
            for ky in (gy - 1, gy, gy + 1):
                for sx, sy, r, sparkle in grid.get((kx, ky), ()):
                    u, v = abs(x - sx), abs(y - sy)
                    if u > 12 or v > 12:
                        continue
                    if sparkle:  # thin four-pointed sparkle
                        d = min(u * 3.0 + v, v * 3.0 + u) - r * 2.0
                    else:
                        d = min(max(u, v), (u + v) / SQRT2) - r * 0.5
                    k = clamp(0.5 - d) * 2.5
                    if k > cov:
                        cov = k
        return cov
    return f


BACKGROUNDS = [
    # (top colour, bottom colour, pattern coverage, pattern colour, pattern alpha)
    ("#1f6f78", "#0b3440", line_cover(pat_khatam(69)), WHITE, 0.07),              # deep teal
    ("#33307a", "#120f33", pat_night(46, 1001), WHITE, 0.08),                      # indigo night
    ("#f1dcb6", "#d4a774", line_cover(pat_trellis(46)), rgb("#6b4420"), 0.08),     # warm sand
    ("#c97a8c", "#5a2f57", line_cover(pat_circles(46)), WHITE, 0.07),              # rose dusk
    ("#7e8f4f", "#3a4a25", line_cover(pat_octagons(69)), WHITE, 0.07),             # olive green
    ("#5f7a9c", "#27364f", line_cover(pat_khatam(103.5)), WHITE, 0.07),            # slate blue
]


def draw_background(idx):
    top_hex, bot_hex, pat, pcol, palpha = BACKGROUNDS[idx]
    w, h = 414, 820
    top, bottom = rgb(top_hex), rgb(bot_hex)
    c = Canvas(w, h)
    px = c.px
    glow_col = mix(top, WHITE, 0.35)
    pr, pg, pb = pcol
    for y in range(h):
        t = smoothstep(0.0, 1.0, (y + 0.5) / h)
        base = mix(top, bottom, t)
        for x in range(w):
            fx, fy = x + 0.5, y + 0.5
            # soft light from the top centre
            g = 0.16 * math.exp(-((fx - 207.0) ** 2 + (fy - 120.0) ** 2) / (2.0 * 230.0 ** 2))
            r_ = base[0] + (glow_col[0] - base[0]) * g
            g_ = base[1] + (glow_col[1] - base[1]) * g
            b_ = base[2] + (glow_col[2] - base[2]) * g
            cov = pat(fx, fy)
            if cov > 0.0:
                a = cov * palpha
                r_ += (pr - r_) * a
                g_ += (pg - g_) * a
                b_ += (pb - b_) * a
            k = (y * w + x) * 4
            px[k] = r_
            px[k + 1] = g_
            px[k + 2] = b_
            px[k + 3] = 1.0
    return c


for _i in range(6):
    sprite("bg%d" % _i, 414, 820)(lambda i=_i: draw_background(i))
