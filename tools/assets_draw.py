"""Drawing kit for the sprites that tools/make_assets.py writes: maths helpers, signed distance functions (pixel
units, negative inside), the canvas that turns them into anti-aliased coverage, the PNG writer and reader, and the
table of sprites that each drawing module fills with its @sprite drawers."""

import math
import struct
import zlib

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
DRAWERS = {}


def sprite(name, w, h, border=(0, 0, 0, 0), tinted=False):
    def deco(fn):
        SPRITES[name] = (w, h, list(border), tinted)
        DRAWERS[name] = fn
        return fn
    return deco

