#!/usr/bin/env python3
"""Generate Huroof's sprites (data/sprites) and sound effects (data/sounds).

Everything is drawn procedurally with the Python standard library only, so the
assets can be rebuilt from source at any time.  Output is deterministic: the
same script produces the same bytes on every run (random numbers come from
fixed seeds, and nothing depends on time or on the machine).

Usage (from the repository root):
    python3 tools/make_assets.py          # write all assets
    python3 tools/make_assets.py --check  # re-read and validate the outputs

Drawing model: shapes are signed distance functions (negative inside, in
pixels) and are converted to coverage analytically, which gives smooth,
anti-aliased edges without supersampling.  The canvas keeps premultiplied
floating point RGBA and is written as 8-bit straight-alpha PNG.

Tile, button, bar and icon sprites are white / light grey so the game can
tint them with any colour; backgrounds, the coin, the mode emblems and the
map carry their own colours.
"""

import json
import math
import os
import random
import struct
import sys
import wave
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
SPRITE_DIR = os.path.join(ROOT, "data", "sprites")
SOUND_DIR = os.path.join(ROOT, "data", "sounds")

SQRT2 = math.sqrt(2.0)


# ---------------------------------------------------------------------------
# Small maths helpers
# ---------------------------------------------------------------------------

def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v


def smoothstep(e0, e1, x):
    t = clamp((x - e0) / (e1 - e0))
    return t * t * (3.0 - 2.0 * t)


def lerp(a, b, t):
    return a + (b - a) * t


def mix(c0, c1, t):
    return (c0[0] + (c1[0] - c0[0]) * t,
            c0[1] + (c1[1] - c0[1]) * t,
            c0[2] + (c1[2] - c0[2]) * t)


def rgb(hexstr):
    """'#rrggbb' -> (r, g, b) floats in 0..1."""
    h = hexstr.lstrip("#")
    return (int(h[0:2], 16) / 255.0, int(h[2:4], 16) / 255.0, int(h[4:6], 16) / 255.0)


def grey(v):
    return (v, v, v)


WHITE = (1.0, 1.0, 1.0)
BLACK = (0.0, 0.0, 0.0)


# ---------------------------------------------------------------------------
# Signed distance functions (pixel units, negative inside)
# ---------------------------------------------------------------------------

def sd_circle(cx, cy, r):
    def f(x, y):
        return math.hypot(x - cx, y - cy) - r
    return f


def sd_ellipse_approx(cx, cy, rx, ry):
    """Cheap ellipse distance (good enough for soft highlights)."""
    k = min(rx, ry)

    def f(x, y):
        return (math.hypot((x - cx) / rx, (y - cy) / ry) - 1.0) * k
    return f


def sd_rrect(x0, y0, x1, y1, r):
    """Rounded rectangle spanning [x0, x1] x [y0, y1] with corner radius r."""
    cx, cy = (x0 + x1) * 0.5, (y0 + y1) * 0.5
    hw, hh = (x1 - x0) * 0.5, (y1 - y0) * 0.5

    def f(x, y):
        qx = abs(x - cx) - hw + r
        qy = abs(y - cy) - hh + r
        ox = qx if qx > 0.0 else 0.0
        oy = qy if qy > 0.0 else 0.0
        inner = qx if qx > qy else qy
        if inner > 0.0:
            inner = 0.0
        return math.hypot(ox, oy) + inner - r
    return f


def sd_segment(ax, ay, bx, by, r):
    """Capsule around segment a-b with radius r."""
    ex, ey = bx - ax, by - ay
    ll = ex * ex + ey * ey or 1e-9

    def f(x, y):
        wx, wy = x - ax, y - ay
        t = (wx * ex + wy * ey) / ll
        t = 0.0 if t < 0.0 else 1.0 if t > 1.0 else t
        return math.hypot(wx - ex * t, wy - ey * t) - r
    return f


def sd_polyline(pts, r):
    segs = [sd_segment(pts[i][0], pts[i][1], pts[i + 1][0], pts[i + 1][1], r)
            for i in range(len(pts) - 1)]
    return union(*segs)


def sd_polygon(pts):
    """Exact distance to a simple polygon (even-odd inside test)."""
    n = len(pts)
    xs = [p[0] for p in pts]
    ys = [p[1] for p in pts]

    def f(px, py):
        d = (px - xs[0]) ** 2 + (py - ys[0]) ** 2
        s = 1.0
        j = n - 1
        for i in range(n):
            ex, ey = xs[j] - xs[i], ys[j] - ys[i]
            wx, wy = px - xs[i], py - ys[i]
            ll = ex * ex + ey * ey
            t = (wx * ex + wy * ey) / ll if ll > 0 else 0.0
            t = 0.0 if t < 0.0 else 1.0 if t > 1.0 else t
            bx, by = wx - ex * t, wy - ey * t
            dd = bx * bx + by * by
            if dd < d:
                d = dd
            c1 = py >= ys[i]
            c2 = py < ys[j]
            c3 = ex * wy > ey * wx
            if (c1 and c2 and c3) or (not c1 and not c2 and not c3):
                s = -s
            j = i
        return s * math.sqrt(d)
    return f


def star_points(cx, cy, r_out, r_in, n, rot=-90.0):
    pts = []
    for k in range(2 * n):
        a = math.radians(rot + k * 180.0 / n)
        r = r_out if k % 2 == 0 else r_in
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def sd_octostar(cx, cy, r):
    """Eight-pointed star (two overlapping squares), 'distance' in the
    max/diamond norms: exact along the straight edges, which is all the thin
    ornament lines need."""
    def f(x, y):
        u, v = abs(x - cx), abs(y - cy)
        a = (u if u > v else v) - r
        b = (u + v) / SQRT2 - r
        return a if a < b else b
    return f


def union(*fs):
    if len(fs) == 1:
        return fs[0]

    def f(x, y):
        return min(g(x, y) for g in fs)
    return f


def subtract(a, *bs):
    def f(x, y):
        d = a(x, y)
        for b in bs:
            e = -b(x, y)
            if e > d:
                d = e
        return d
    return f


def intersect(*fs):
    def f(x, y):
        return max(g(x, y) for g in fs)
    return f


def offset(a, r):
    def f(x, y):
        return a(x, y) - r
    return f


def outline(a, half_width):
    def f(x, y):
        return abs(a(x, y)) - half_width
    return f


def translate(a, dx, dy):
    def f(x, y):
        return a(x - dx, y - dy)
    return f


def sd_halfplane(nx, ny, c):
    """Inside where nx*x + ny*y < c (n need not be normalised)."""
    k = math.hypot(nx, ny)
    nx, ny, c = nx / k, ny / k, c / k

    def f(x, y):
        return nx * x + ny * y - c
    return f


# ---------------------------------------------------------------------------
# Canvas
# ---------------------------------------------------------------------------

class Canvas:
    """Premultiplied float RGBA image."""

    def __init__(self, w, h, fill=None):
        self.w, self.h = w, h
        if fill is None:
            self.px = [0.0] * (w * h * 4)
        else:
            r, g, b = fill
            self.px = [r, g, b, 1.0] * (w * h)

    def blend(self, i, r, g, b, a):
        """Source-over with straight colour (r, g, b) and alpha a at pixel i."""
        p = self.px
        k = i * 4
        inv = 1.0 - a
        p[k] = r * a + p[k] * inv
        p[k + 1] = g * a + p[k + 1] * inv
        p[k + 2] = b * a + p[k + 2] * inv
        p[k + 3] = a + p[k + 3] * inv

    def fill(self, sdf, color, opacity=1.0, soft=1.0, bbox=None, mask=None):
        """Fill shape `sdf` with `color` (tuple or callable (x, y) -> rgb).

        `soft` widens the anti-aliasing ramp (1 = crisp edge, larger values
        give blurred edges for shadows and glows).  `mask` is an optional
        second sdf to clip to.
        """
        x0, y0, x1, y1 = bbox if bbox else (0, 0, self.w, self.h)
        x0, y0 = max(0, int(x0)), max(0, int(y0))
        x1, y1 = min(self.w, int(math.ceil(x1))), min(self.h, int(math.ceil(y1)))
        call = callable(color)
        if not call:
            cr, cg, cb = color
        half = 0.5 * soft
        for y in range(y0, y1):
            fy = y + 0.5
            row = y * self.w
            for x in range(x0, x1):
                fx = x + 0.5
                d = sdf(fx, fy)
                if d >= half:
                    continue
                if soft == 1.0:
                    cov = 0.5 - d
                    if cov > 1.0:
                        cov = 1.0
                else:
                    cov = smoothstep(half, -half, d)
                if mask is not None:
                    m = 0.5 - mask(fx, fy)
                    if m <= 0.0:
                        continue
                    if m < 1.0:
                        cov *= m
                a = cov * opacity
                if a <= 0.0:
                    continue
                if call:
                    cr, cg, cb = color(fx, fy)
                self.blend(row + x, cr, cg, cb, a)

    def to_rgba8(self, bleed=True):
        """Straight-alpha 8-bit bytes.  Fully transparent pixels take the
        colour of their nearest visible neighbours so bilinear filtering does
        not pull dark fringes into tinted edges."""
        w, h, p = self.w, self.h, self.px
        out = bytearray(w * h * 4)
        alpha = [0] * (w * h)
        for i in range(w * h):
            k = i * 4
            a = p[k + 3]
            a8 = int(round(clamp(a) * 255.0))
            alpha[i] = a8
            if a8 == 0:
                out[k:k + 4] = b"\xff\xff\xff\x00"
                continue
            inv = 1.0 / a
            out[k] = int(round(clamp(p[k] * inv) * 255.0))
            out[k + 1] = int(round(clamp(p[k + 1] * inv) * 255.0))
            out[k + 2] = int(round(clamp(p[k + 2] * inv) * 255.0))
            out[k + 3] = a8
        if bleed:
            known = [a > 0 for a in alpha]
            for _ in range(3):
                newly = []
                for y in range(h):
                    for x in range(w):
                        i = y * w + x
                        if known[i]:
                            continue
                        sr = sg = sb = n = 0
                        for dy in (-1, 0, 1):
                            yy = y + dy
                            if yy < 0 or yy >= h:
                                continue
                            for dx in (-1, 0, 1):
                                xx = x + dx
                                if xx < 0 or xx >= w:
                                    continue
                                j = yy * w + xx
                                if known[j]:
                                    k = j * 4
                                    sr += out[k]
                                    sg += out[k + 1]
                                    sb += out[k + 2]
                                    n += 1
                        if n:
                            newly.append((i, (sr + n // 2) // n, (sg + n // 2) // n, (sb + n // 2) // n))
                for i, r_, g_, b_ in newly:
                    k = i * 4
                    out[k], out[k + 1], out[k + 2] = r_, g_, b_
                    known[i] = True
        return bytes(out)


def layered(base, *layers):
    """Colour function for a single-alpha shape made of several flat areas.

    `base` is a colour or colour function; each layer is (sdf, colour) and is
    mixed in by its own anti-aliased coverage.  Drawing the areas this way
    (instead of stacking separate fills) keeps the outer edge a single clean
    alpha ramp with no darker seams where shapes share an edge."""
    def f(x, y):
        col = base(x, y) if callable(base) else base
        for sdf, c in layers:
            cov = clamp(0.5 - sdf(x, y))
            if cov > 0.0:
                col = mix(col, c(x, y) if callable(c) else c, cov)
        return col
    return f


# ---------------------------------------------------------------------------
# PNG writer / reader
# ---------------------------------------------------------------------------

PNG_SIG = b"\x89PNG\r\n\x1a\n"


def _chunk(tag, data):
    body = tag + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def encode_png(w, h, rgba):
    """RGBA 8-bit PNG; each row uses filter 0 (none) or 1 (sub), whichever
    has the smaller sum of absolute signed bytes."""
    stride = w * 4
    raw = bytearray()
    for y in range(h):
        row = rgba[y * stride:(y + 1) * stride]
        sub = bytearray(stride)
        sub[0:4] = row[0:4]
        for i in range(4, stride):
            sub[i] = (row[i] - row[i - 4]) & 0xFF

        def cost(bs):
            return sum(b if b < 128 else 256 - b for b in bs)
        if cost(sub) < cost(row):
            raw.append(1)
            raw += sub
        else:
            raw.append(0)
            raw += row
    ihdr = struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)
    return (PNG_SIG + _chunk(b"IHDR", ihdr)
            + _chunk(b"IDAT", zlib.compress(bytes(raw), 9))
            + _chunk(b"IEND", b""))


def decode_png(data):
    """Minimal decoder for 8-bit RGBA non-interlaced PNGs.
    Returns (w, h, rgba bytes); raises ValueError on anything malformed."""
    if data[:8] != PNG_SIG:
        raise ValueError("bad signature")
    pos = 8
    w = h = None
    idat = bytearray()
    seen_end = False
    while pos < len(data):
        if pos + 8 > len(data):
            raise ValueError("truncated chunk header")
        (length,) = struct.unpack(">I", data[pos:pos + 4])
        tag = data[pos + 4:pos + 8]
        body = data[pos + 8:pos + 8 + length]
        if len(body) != length:
            raise ValueError("truncated chunk")
        (crc,) = struct.unpack(">I", data[pos + 8 + length:pos + 12 + length])
        if zlib.crc32(tag + body) & 0xFFFFFFFF != crc:
            raise ValueError("CRC mismatch in %r" % tag)
        pos += 12 + length
        if tag == b"IHDR":
            w, h, depth, ctype, comp, filt, inter = struct.unpack(">IIBBBBB", body)
            if (depth, ctype, comp, filt, inter) != (8, 6, 0, 0, 0):
                raise ValueError("unsupported IHDR %r" % ((depth, ctype, comp, filt, inter),))
        elif tag == b"IDAT":
            idat += body
        elif tag == b"IEND":
            seen_end = True
            break
    if w is None or not seen_end:
        raise ValueError("missing IHDR or IEND")
    raw = zlib.decompress(bytes(idat))
    stride = w * 4
    if len(raw) != h * (stride + 1):
        raise ValueError("inflated size %d, expected %d" % (len(raw), h * (stride + 1)))
    out = bytearray(h * stride)
    prev = bytearray(stride)
    for y in range(h):
        ft = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - 4] if i >= 4 else 0
            b = prev[i]
            c = prev[i - 4] if i >= 4 else 0
            if ft == 0:
                pred = 0
            elif ft == 1:
                pred = a
            elif ft == 2:
                pred = b
            elif ft == 3:
                pred = (a + b) >> 1
            elif ft == 4:
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                pred = a if pa <= pb and pa <= pc else b if pb <= pc else c
            else:
                raise ValueError("bad filter type %d" % ft)
            line[i] = (line[i] + pred) & 0xFF
        out[y * stride:(y + 1) * stride] = line
        prev = line
    return w, h, bytes(out)


# ---------------------------------------------------------------------------
# Sprites
# ---------------------------------------------------------------------------

# name -> (width, height, 9-slice border [l, t, r, b], tinted?)
SPRITES = {}
_DRAWERS = {}


def sprite(name, w, h, border=(0, 0, 0, 0), tinted=False):
    def deco(fn):
        SPRITES[name] = (w, h, list(border), tinted)
        _DRAWERS[name] = fn
        return fn
    return deco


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


# --- journey map ------------------------------------------------------------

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


def draw_map():
    w, h = MAP_W, MAP_H
    c = Canvas(w, h)
    px = c.px
    rnd = random.Random(2024)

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
    river = 5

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

    path = map_path_points()

    def near_path(x, y, m):
        for (pxx, pyy) in path[::3]:
            if abs(pxx - x) < m and abs(pyy - y) < m:
                if math.hypot(pxx - x, pyy - y) < m:
                    return True
        return False

    # river shimmer lines
    for _ in range(18):
        x0 = rnd.uniform(0, w)
        y0 = rnd.uniform(870, 895)
        c.fill(sd_segment(x0, y0, x0 + rnd.uniform(10, 26), y0, 0.9), WHITE, opacity=0.5,
               bbox=(x0 - 3, y0 - 3, x0 + 30, y0 + 3))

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

    # Road: distance field around the polyline, with arc length for dashes.
    n = w * h
    dist = [1e9] * n
    arcl = [0.0] * n
    reach = 22.0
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

    # where the road crosses the river it becomes a wooden bridge
    s_acc = 0.0
    s_in, s_out = None, None
    for i in range(len(path) - 1):
        ax, ay = path[i]
        xi = min(w - 1, max(0, int(ax)))
        if bounds[river - 1][xi] < ay < bounds[river][xi]:
            s_in = s_acc if s_in is None else s_in
            s_out = s_acc
        s_acc += math.hypot(path[i + 1][0] - ax, path[i + 1][1] - ay)
    bridge = (s_in - 14.0, s_out + 14.0) if s_in is not None else (-1.0, -1.0)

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
    return c


sprite("map", MAP_W, MAP_H)(draw_map)


# ---------------------------------------------------------------------------
# Sounds
# ---------------------------------------------------------------------------

RATE = 44100
PEAK = 0.5  # -6 dBFS
SOUNDS = {}  # name -> (generator, nominal duration in seconds)


def sound(name, dur):
    def deco(fn):
        SOUNDS[name] = (fn, dur)
        return fn
    return deco


def buf(dur):
    return [0.0] * int(round(dur * RATE))


def env_ad(t, attack, decay_tau):
    """Smooth attack then exponential decay."""
    if t < 0.0:
        return 0.0
    if t < attack:
        a = 0.5 - 0.5 * math.cos(math.pi * t / attack)
    else:
        a = 1.0
    return a * math.exp(-max(0.0, t - attack) / decay_tau)


def add_tone(out, start, dur, freq, partials, attack, tau, gain=1.0, glide=0.0, vibrato=0.0):
    """Add a tone.  partials: [(ratio, amplitude, decay multiplier)].
    glide: fractional pitch change over the tone (e.g. -0.1 falls 10%)."""
    n0 = int(start * RATE)
    n = int(dur * RATE)
    rel = int(0.006 * RATE)  # short release so a tone never stops on a step
    phases = [0.0] * len(partials)
    for i in range(n):
        j = n0 + i
        if j >= len(out):
            break
        t = i / RATE
        tail = 1.0 if i < n - rel else 0.5 - 0.5 * math.cos(math.pi * (n - i) / rel)
        f = freq * (1.0 + glide * (t / dur))
        if vibrato:
            f *= 1.0 + vibrato * math.sin(2 * math.pi * 5.5 * t)
        s = 0.0
        for p, (ratio, amp, dmul) in enumerate(partials):
            phases[p] += 2 * math.pi * f * ratio / RATE
            s += amp * math.sin(phases[p]) * env_ad(t, attack, tau * dmul)
        out[j] += gain * s * tail


def add_noise(out, start, dur, gain, seed, lp=0.3, tau=0.004):
    rnd = random.Random(seed)
    n0 = int(start * RATE)
    y = 0.0
    for i in range(int(dur * RATE)):
        j = n0 + i
        if j >= len(out):
            break
        y += lp * (rnd.uniform(-1.0, 1.0) - y)
        out[j] += gain * y * env_ad(i / RATE, 0.0008, tau)


def finish(samples):
    """Remove DC, fade the edges, normalise the peak to -6 dBFS."""
    # one-pole DC blocker
    out = []
    prev_x = prev_y = 0.0
    for x in samples:
        y = x - prev_x + 0.995 * prev_y
        prev_x, prev_y = x, y
        out.append(y)
    mean = sum(out) / len(out)
    out = [v - mean for v in out]
    n = len(out)
    fin = int(0.002 * RATE)
    fout = int(0.012 * RATE)
    for i in range(fin):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / fin)
    for i in range(fout):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / fout)
    peak = max(abs(v) for v in out) or 1.0
    k = PEAK / peak
    return [v * k for v in out]


def write_wav(path, samples):
    data = struct.pack("<%dh" % len(samples),
                       *[max(-32767, min(32767, int(round(v * 32767.0)))) for v in samples])
    with wave.open(path, "wb") as wf:
        wf.setnchannels(1)
        wf.setsampwidth(2)
        wf.setframerate(RATE)
        wf.writeframes(data)


BELL = [(1.0, 1.0, 1.0), (2.0, 0.25, 0.5), (2.76, 0.12, 0.35), (5.4, 0.05, 0.2)]
SOFT = [(1.0, 1.0, 1.0), (2.0, 0.18, 0.6), (3.0, 0.06, 0.4)]


@sound("click_square", 0.060)
def snd_click_square():
    out = buf(0.060)
    # woody body: low inharmonic partials that die quickly
    add_tone(out, 0.0, 0.060, 820.0, [(1.0, 1.0, 1.0), (2.37, 0.35, 0.5), (4.1, 0.12, 0.3)],
             0.0015, 0.010, glide=-0.08)
    add_noise(out, 0.0, 0.012, 0.35, seed=11, lp=0.25, tau=0.003)
    return out


@sound("click_btn", 0.070)
def snd_click_btn():
    out = buf(0.070)
    add_tone(out, 0.0, 0.070, 1320.0, [(1.0, 1.0, 1.0), (2.0, 0.4, 0.5), (3.0, 0.15, 0.35)],
             0.0010, 0.016, glide=-0.04)
    add_noise(out, 0.0, 0.008, 0.18, seed=12, lp=0.5, tau=0.002)
    return out


@sound("collect_help", 0.350)
def snd_collect_help():
    out = buf(0.350)
    notes = [1046.50, 1318.51, 1567.98, 2093.00]  # C6 E6 G6 C7
    for k, f in enumerate(notes):
        st = k * 0.060
        add_tone(out, st, 0.350 - st, f, BELL, 0.003, 0.070 + 0.02 * k, gain=0.8 + 0.05 * k)
    # a little sparkle on top
    add_tone(out, 0.200, 0.150, 3135.96, [(1.0, 1.0, 1.0)], 0.004, 0.04, gain=0.15)
    return out


@sound("collect_hint", 0.250)
def snd_collect_hint():
    out = buf(0.250)
    add_tone(out, 0.0, 0.250, 880.0, BELL, 0.004, 0.080, vibrato=0.002)
    add_tone(out, 0.030, 0.220, 1318.51, SOFT, 0.006, 0.070, gain=0.45)
    return out


@sound("collect_coins", 0.400)
def snd_collect_coins():
    out = buf(0.400)
    coin = [(1.0, 1.0, 1.0), (2.0, 0.30, 0.6), (3.0, 0.12, 0.4), (4.2, 0.06, 0.25)]
    add_tone(out, 0.000, 0.120, 1975.53, coin, 0.002, 0.035, gain=0.8)   # B6
    add_tone(out, 0.090, 0.310, 2637.02, coin, 0.002, 0.085, gain=1.0)   # E7
    add_noise(out, 0.090, 0.010, 0.08, seed=13, lp=0.8, tau=0.002)
    return out


@sound("true_effect", 0.450)
def snd_true_effect():
    out = buf(0.450)
    chord = [(0.000, 523.25), (0.060, 659.25), (0.120, 783.99), (0.180, 1046.50)]  # C E G C
    for st, f in chord:
        add_tone(out, st, 0.450 - st, f, SOFT + [(4.0, 0.03, 0.3)], 0.006, 0.150, gain=0.7)
    return out


@sound("false_effect", 0.350)
def snd_false_effect():
    out = buf(0.350)
    # two detuned low tones gliding down: a soft, beating "buzz"
    partials = [(1.0, 1.0, 1.0), (2.0, 0.22, 0.7), (3.0, 0.10, 0.5)]
    add_tone(out, 0.0, 0.350, 196.0, partials, 0.010, 0.140, glide=-0.30)
    add_tone(out, 0.0, 0.350, 203.0, partials, 0.010, 0.140, glide=-0.30, gain=0.7)
    # thud
    add_tone(out, 0.0, 0.120, 110.0, [(1.0, 1.0, 1.0)], 0.003, 0.040, glide=-0.45, gain=0.8)
    return out


@sound("old_effect", 0.300)
def snd_old_effect():
    out = buf(0.300)
    blip = [(1.0, 1.0, 1.0), (2.0, 0.15, 0.5)]
    add_tone(out, 0.000, 0.120, 659.25, blip, 0.004, 0.028)
    add_tone(out, 0.130, 0.170, 659.25, blip, 0.004, 0.032)
    return out


# ---------------------------------------------------------------------------
# Build and check
# ---------------------------------------------------------------------------

def build():
    os.makedirs(SPRITE_DIR, exist_ok=True)
    os.makedirs(SOUND_DIR, exist_ok=True)
    manifest = {"sprites": {}}
    for name in sorted(SPRITES):
        w, h, border, _ = SPRITES[name]
        canvas = _DRAWERS[name]()
        assert (canvas.w, canvas.h) == (w, h), name
        data = encode_png(w, h, canvas.to_rgba8())
        with open(os.path.join(SPRITE_DIR, name + ".png"), "wb") as f:
            f.write(data)
        manifest["sprites"][name] = {"file": name + ".png", "border": border}
        print("sprite %-16s %4dx%-4d %7d bytes" % (name, w, h, len(data)))
    with open(os.path.join(SPRITE_DIR, "sprites.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump(manifest, f, indent=2, sort_keys=True)
        f.write("\n")
    for name in sorted(SOUNDS):
        fn, _ = SOUNDS[name]
        samples = finish(fn())
        path = os.path.join(SOUND_DIR, name + ".wav")
        write_wav(path, samples)
        print("sound  %-16s %5d ms" % (name, round(len(samples) * 1000 / RATE)))


def check():
    problems = []

    def bad(msg):
        problems.append(msg)
        print("FAIL", msg)

    # sprites.json lists exactly the PNG files, with the expected sizes
    with open(os.path.join(SPRITE_DIR, "sprites.json"), encoding="utf-8") as f:
        manifest = json.load(f)
    listed = manifest.get("sprites", {})
    pngs = sorted(fn for fn in os.listdir(SPRITE_DIR) if fn.endswith(".png"))
    files = sorted(v["file"] for v in listed.values())
    if files != pngs:
        bad("sprites.json files %s differ from PNGs on disk %s" % (files, pngs))
    if sorted(listed) != sorted(SPRITES):
        bad("sprites.json names differ from the sprite table")
    total = 0
    for name, entry in sorted(listed.items()):
        path = os.path.join(SPRITE_DIR, entry["file"])
        if not os.path.exists(path):
            bad("%s: missing file" % name)
            continue
        with open(path, "rb") as f:
            data = f.read()
        total += len(data)
        try:
            w, h, pix = decode_png(data)
        except (ValueError, zlib.error) as e:
            bad("%s: %s" % (name, e))
            continue
        ew, eh, eborder, tinted = SPRITES.get(name, (None, None, None, None))
        if (w, h) != (ew, eh):
            bad("%s: size %dx%d, expected %sx%s" % (name, w, h, ew, eh))
        border = entry.get("border")
        if border != eborder or len(border) != 4:
            bad("%s: border %s, expected %s" % (name, border, eborder))
        elif border[0] + border[2] > w or border[1] + border[3] > h:
            bad("%s: border %s does not fit %dx%d" % (name, border, w, h))
        alphas = pix[3::4]
        if max(alphas) == 0:
            bad("%s: fully transparent" % name)
        if tinted:
            for i in range(0, len(pix), 4):
                if pix[i + 3] and not (pix[i] == pix[i + 1] == pix[i + 2]):
                    bad("%s: tinted sprite has a coloured pixel" % name)
                    break
        if name.startswith("bg") or name == "map":
            if min(alphas) != 255:
                bad("%s: background is not opaque" % name)
        print("ok  %-16s %4dx%-4d" % (name, w, h))
    print("sprites total %d bytes" % total)

    for name in sorted(SOUNDS):
        _, dur = SOUNDS[name]
        path = os.path.join(SOUND_DIR, name + ".wav")
        try:
            with wave.open(path, "rb") as wf:
                fmt = (wf.getnchannels(), wf.getsampwidth(), wf.getframerate(), wf.getcomptype())
                frames = wf.readframes(wf.getnframes())
                nframes = wf.getnframes()
        except (OSError, wave.Error, EOFError) as e:
            bad("%s: %s" % (name, e))
            continue
        if fmt != (1, 2, RATE, "NONE"):
            bad("%s: format %s" % (name, fmt))
            continue
        samples = struct.unpack("<%dh" % nframes, frames)
        ms = nframes * 1000.0 / RATE
        if abs(ms - dur * 1000.0) > 2.0:
            bad("%s: %.1f ms, expected %.0f ms" % (name, ms, dur * 1000))
        peak = max(abs(s) for s in samples) / 32768.0
        db = 20 * math.log10(peak) if peak > 0 else -999
        if not -6.5 <= db <= -5.5:
            bad("%s: peak %.2f dBFS" % (name, db))
        mean = sum(samples) / len(samples) / 32768.0
        if abs(mean) > 0.002:
            bad("%s: DC offset %.5f" % (name, mean))
        if abs(samples[0]) > 64 or abs(samples[-1]) > 64:
            bad("%s: does not start/end near silence" % name)
        print("ok  %-16s %5.0f ms  peak %.2f dBFS  dc %+.5f" % (name, ms, db, mean))
    wavs = sorted(fn for fn in os.listdir(SOUND_DIR) if fn.endswith(".wav"))
    if wavs != sorted(n + ".wav" for n in SOUNDS):
        bad("unexpected WAV files: %s" % wavs)

    if problems:
        print("%d problem(s)" % len(problems))
        return 1
    print("all assets ok")
    return 0


def main(argv):
    if "--check" in argv:
        return check()
    only = [a for a in argv if not a.startswith("-")]
    if only:  # draw selected sprites only (handy while tweaking)
        for name in only:
            fn = _DRAWERS[name]
            w, h, _, _ = SPRITES[name]
            os.makedirs(SPRITE_DIR, exist_ok=True)
            with open(os.path.join(SPRITE_DIR, name + ".png"), "wb") as f:
                f.write(encode_png(w, h, fn().to_rgba8()))
        return 0
    build()
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
