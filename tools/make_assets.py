#!/usr/bin/env python3
"""Generate Huroof's sprites (data/sprites) and sound effects (data/sounds).

Everything is drawn procedurally with the Python standard library only, so the
assets can be rebuilt from source at any time.  Output is deterministic: the
same script produces the same bytes on every run (random numbers come from
fixed seeds, and nothing depends on time or on the machine).

Usage (from the repository root):
    python3 tools/make_assets.py          # write all assets
    python3 tools/make_assets.py --check  # draw again, compare byte for byte, validate
    python3 tools/make_assets.py NAME...  # draw only these sprites, and write sprites.json

The drawings live beside this file, one module per kind of picture: sprites_ui.py
(tiles, frames, icons), sprites_emblems.py (coin, each puzzle kind's emblem),
sprites_backgrounds.py (the six backgrounds), sprite_map.py (the journey map);
assets_draw.py is the drawing kit they share, assets_sounds.py the sounds.

Drawing model: shapes are signed distance functions (negative inside, in
pixels) and are converted to coverage analytically, which gives smooth,
anti-aliased edges without supersampling.  The canvas keeps premultiplied
floating point RGBA and is written as 8-bit straight-alpha PNG.

Tile, button, bar and icon sprites are white / light grey so the game can
tint them with any colour; backgrounds, the coin, the emblems and the
map carry their own colours.
"""

import io
import json
import math
import os
import struct
import sys
import wave
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from assets_draw import SPRITES, DRAWERS, encode_png, decode_png  # noqa: E402
import sprites_ui, sprites_emblems, sprites_backgrounds, sprite_map  # noqa: E402,F401  (each fills the sprite table)
from assets_sounds import SOUNDS, RATE, finish, wav_bytes  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
SPRITE_DIR = os.path.join(ROOT, "data", "sprites")
SOUND_DIR = os.path.join(ROOT, "data", "sounds")

# ---------------------------------------------------------------------------
# Build and check
# ---------------------------------------------------------------------------

def sprite_png(name):
    """One sprite's PNG bytes, drawn now."""
    w, h, _, _ = SPRITES[name]
    canvas = DRAWERS[name]()
    assert (canvas.w, canvas.h) == (w, h), name
    return encode_png(w, h, canvas.to_rgba8())


def sprite_manifest():
    """sprites.json: every sprite of the table with its file and 9-slice border (nothing is drawn)."""
    manifest = {"comment": "Written by tools/make_assets.py: edit the drawings there, not this file.", "sprites": {}}
    for name in sorted(SPRITES):
        manifest["sprites"][name] = {"file": name + ".png", "border": SPRITES[name][2]}
    return (json.dumps(manifest, indent=2, sort_keys=True) + "\n").encode("utf-8")


def sprite_files():
    """Every sprite file's name and bytes, sprites.json last."""
    for name in sorted(SPRITES):
        yield name + ".png", sprite_png(name)
    yield "sprites.json", sprite_manifest()


def sound_files():
    for name in sorted(SOUNDS):
        fn, _ = SOUNDS[name]
        yield name + ".wav", wav_bytes(finish(fn()))


def generated():
    """(folder, file name, bytes) of every asset, in a fixed order."""
    for fn, data in sprite_files():
        yield SPRITE_DIR, fn, data
    for fn, data in sound_files():
        yield SOUND_DIR, fn, data


def build():
    os.makedirs(SPRITE_DIR, exist_ok=True)
    os.makedirs(SOUND_DIR, exist_ok=True)
    for folder, fn, data in generated():
        with open(os.path.join(folder, fn), "wb") as f:
            f.write(data)
        print("wrote %-20s %7d bytes" % (fn, len(data)))


def check():
    problems = []

    def bad(msg):
        problems.append(msg)
        print("FAIL", msg)

    # every file is exactly what the drawings and the synthesis make now
    for folder, fn, data in generated():
        path = os.path.join(folder, fn)
        if not os.path.exists(path):
            bad("%s: missing, run tools/make_assets.py" % fn)
        elif open(path, "rb").read() != data:
            bad("%s differs from what tools/make_assets.py makes" % fn)

    # sprites.json lists exactly the PNG files, with the expected sizes
    with open(os.path.join(SPRITE_DIR, "sprites.json"), encoding="utf-8") as f:
        manifest = json.load(f)
    listed = manifest.get("sprites", {})
    if "comment" not in manifest:
        bad("sprites.json does not say which tool wrote it")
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
    if only:  # draw selected sprites only (handy while tweaking, or for a new one), and list every sprite
        unknown = [name for name in only if name not in SPRITES]
        if unknown:
            print("no such sprite: %s (the drawings name them with @sprite)" % ", ".join(unknown))
            return 2
        os.makedirs(SPRITE_DIR, exist_ok=True)
        for name, data in [(name + ".png", sprite_png(name)) for name in only] + [("sprites.json", sprite_manifest())]:
            with open(os.path.join(SPRITE_DIR, name), "wb") as f:
                f.write(data)
            print("wrote %-20s %7d bytes" % (name, len(data)))
        return 0
    build()
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
