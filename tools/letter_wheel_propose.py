#!/usr/bin/env python3
"""Helps to write letter-wheel levels: lists a wheel's dictionary words for review and proposes grids.

    python3 tools/letter_wheel_propose.py words ح م ل
        every dictionary word (3 letters or more) that the wheel's letters spell, each letter used at most as often
        as it is on the wheel, marked "+" when it is a common word (tools/letter_wheel_words.txt, where grid words
        come from) and "-" with its reason when it is refused (tools/letter_wheel_refused.txt)
    python3 tools/letter_wheel_propose.py unreviewed
        for every level in tools/letter_wheel_levels.txt, the dictionary words its wheel spells that the accepted
        list tools/letter_wheel_accepted.txt does not hold yet and that are not refused: what the next run of
        tools/letter_wheel_levels.py will accept, to read first
    python3 tools/letter_wheel_propose.py grid [--layout K] ح م ل -- لحم ملح
        crossword-style grids that join these words, most compact first; prints grid K (default 1) as a level block,
        and a drawing of it

The dictionary is Debian's hunspell-ar (installed by tools/setup.sh), asked through the hunspell program: the tool
writes every arrangement of the wheel's letters and keeps those hunspell accepts. The affix rules of the Arabic
dictionary (prefixes, suffixes, and suffixes that carry further suffixes) are applied by hunspell itself, so no
expanded word list has to be kept. The dictionary ignores vowel marks and tatweel, and the arrangements are made of
the game's own letters, so what it proposes is already spelled as the game compares words.
"""

import random
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
import letter_wheel_levels as lw  # noqa: E402
from levels_common import LETTER_NUMBER, LETTERS, LevelError  # noqa: E402


def dictionary_words(wheel):
    try:
        return sorted(lw.dictionary_accepts(lw.arrangements(wheel)))
    except LevelError as e:
        sys.exit(str(e))


def wheel_of(args):
    letters = "".join(args)
    for ch in letters:
        if ch not in LETTER_NUMBER:
            sys.exit(f"{ch!r} is not one of the game's letters ({LETTERS})")
    return letters


# ---------------------------------------------------------------- grids

def layouts(words, limit=4000, seed=0):
    """Placements of the words (first one across at the origin), each word after the first crossing an earlier one.
    A placement is a list of (direction, column, row, word) with the smallest column and row at 0."""
    rng = random.Random(seed)
    found = []

    def fits(cells, word, d, c0, r0):
        dc, dr = (1, 0) if d == "across" else (0, 1)
        crossings = 0
        if (c0 - dc, r0 - dr) in cells or (c0 + dc * len(word), r0 + dr * len(word)) in cells:
            return False
        for k, ch in enumerate(word):
            cell = (c0 + dc * k, r0 + dr * k)
            if cell in cells:
                letter, dirs = cells[cell]
                if letter != ch or d in dirs:
                    return False
                crossings += 1
            else:
                side1, side2 = (cell[0] + dr, cell[1] + dc), (cell[0] - dr, cell[1] - dc)
                if side1 in cells or side2 in cells:
                    return False
        return 0 < crossings < len(word)

    def bounds(cells):
        cs = [c for c, _ in cells]
        rs = [r for _, r in cells]
        return max(cs) - min(cs) + 1, max(rs) - min(rs) + 1

    def place(i, cells, placed):
        if len(found) >= limit:
            return
        if i == len(words):
            found.append(list(placed))
            return
        word = words[i]
        options = set()
        for (c, r), (ch, _) in cells.items():
            for k, x in enumerate(word):
                if x == ch:
                    options.add(("across", c - k, r))
                    options.add(("down", c, r - k))
        options = sorted(options)
        rng.shuffle(options)
        for d, c0, r0 in options:
            if not fits(cells, word, d, c0, r0):
                continue
            dc, dr = (1, 0) if d == "across" else (0, 1)
            new = [(c0 + dc * k, r0 + dr * k) for k in range(len(word))]
            added = [cell for cell in new if cell not in cells]
            for k, cell in enumerate(new):
                cells.setdefault(cell, (word[k], set()))[1].add(d)
            w, h = bounds(cells)
            if w <= lw.MAX_SIDE and h <= lw.MAX_SIDE:
                place(i + 1, cells, placed + [(d, c0, r0, word)])
            for cell in new:
                cells[cell][1].discard(d)
            for cell in added:
                del cells[cell]

    first = words[0]
    place(1, {(k, 0): (ch, {"across"}) for k, ch in enumerate(first)}, [("across", 0, 0, first)])
    out = []
    for p in found:
        c_min = min(c for _, c, _, _ in p)
        r_min = min(r for _, _, r, _ in p)
        out.append([(d, c - c_min, r - r_min, w) for d, c, r, w in p])
    return out


def size_of(layout):
    cols = max(c + (len(w) if d == "across" else 1) for d, c, _, w in layout)
    rows = max(r + (len(w) if d == "down" else 1) for d, _, r, w in layout)
    return max(cols, lw.MIN_SIDE), max(rows, lw.MIN_SIDE)


def shape_of(layout):
    return frozenset((d, c, r, len(w)) for d, c, r, w in layout)


def transposed(layout):
    swap = {"across": "down", "down": "across"}
    return [(swap[d], r, c, w) for d, c, r, w in layout]


def ranked(words, seed=0):
    """Distinct grid shapes for the words, both ways round, the most compact first."""
    seen, out = set(), []
    for layout in layouts(words, seed=seed):
        for option in (layout, transposed(layout)):
            shape = shape_of(option)
            if shape in seen:
                continue
            seen.add(shape)
            out.append(option)
    out.sort(key=lambda lay: (size_of(lay)[0] * size_of(lay)[1], abs(size_of(lay)[0] - size_of(lay)[1])))
    return out


def block_text(number, wheel, layout):
    hh, vv = size_of(layout)
    lines = [f"level {number}", f"size {hh}x{vv}", "wheel " + " ".join(wheel)]
    lines += [f"{d} {r + 1} {c + 1} {w}" for d, c, r, w in layout]
    return "\n".join(lines) + "\n"


def drawing(layout):
    """The grid as the game shows it: column 1 at the right edge, "." where there is no cell."""
    hh, vv = size_of(layout)
    cells = {}
    for d, c, r, w in layout:
        for k, ch in enumerate(w):
            cells[(c + k, r) if d == "across" else (c, r + k)] = ch
    return "\n".join(" ".join(cells.get((c, r), ".") for c in reversed(range(hh))) for r in range(vv))


def check_block(text, common):
    """The level rules, as the level script applies them."""
    block = lw.parse_source(text)[0]
    lw.build_level(block, common, lw.accepted_words([lw.wheel_of(block)], common))


# ---------------------------------------------------------------- commands

def main(argv):
    if not argv:
        print(__doc__)
        return 2
    command, args = argv[0], argv[1:]
    common = lw.read_common()
    if command == "words":
        refused = lw.read_words(lw.REFUSED, True)
        for word in dictionary_words(wheel_of(args)):
            print(("+ " + word) if word in common else (f"- {word}  ({refused[word]})" if word in refused else "  " + word))
        return 0
    if command == "unreviewed":
        known = lw.read_accepted() | set(lw.read_words(lw.REFUSED, True))
        for block in lw.parse_source(lw.SOURCE.read_text(encoding="utf-8")):
            wheel = lw.wheel_of(block)
            new = [w for w in dictionary_words(wheel) if w not in known]
            print(f"level {block['number']} ({' '.join(wheel)}): {' '.join(new) if new else '-'}")
        return 0
    if command == "grid":
        choice = 1
        if args[:1] == ["--layout"]:
            choice, args = int(args[1]), args[2:]
        if "--" not in args:
            sys.exit("usage: grid [--layout K] WHEEL LETTERS -- WORD WORD ...")
        cut = args.index("--")
        wheel, words = wheel_of(args[:cut]), [wheel_of([w]) for w in args[cut + 1:]]
        if not words:
            sys.exit("no word to place")
        options = ranked(words)
        if not options:
            sys.exit("these words do not join into a grid of at most 8 x 8")
        layout = options[min(choice, len(options)) - 1]
        text = block_text(0, wheel, layout)
        print(f"{len(options)} grids; grid {min(choice, len(options))}:\n")
        print(text)
        print(drawing(layout))
        try:
            check_block(text.replace("level 0", "level 1"), common)
        except LevelError as e:
            print(f"\nnot a valid level yet: {e}")
        return 0
    print(__doc__)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
