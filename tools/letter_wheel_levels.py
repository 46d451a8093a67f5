#!/usr/bin/env python3
"""Build the letter-wheel levels of Huroof from tools/letter_wheel_levels.txt.

    python3 tools/letter_wheel_levels.py           write data/levels/letter_wheel/NNN.json
    python3 tools/letter_wheel_levels.py --check   verify the committed files match

The source format is described at the top of letter_wheel_levels.txt. Every level is
checked before anything is written; a level that breaks a rule of the level format or
an authoring rule stops the run with a message naming the level and line. One rule
reads tools/letter_wheel_words.txt, the reviewed list of common words: a level must
accept (as a grid word or an extra word) every listed word its wheel spells, and its
grid words must be listed words. tools/letter_wheel_propose.py helps to write both.

Level JSON (one file per level, numbered in playing order):
    hh, vv    columns and rows of the grid
    chars     hh*vv letter numbers, column by column (grid index = column*vv + row,
              column 0 at the right edge, row 0 at the top); -1 where there is no cell
    btns      the wheel's letters as letter numbers, in wheel order
    adds      [{"add_chars": [...]}]  the extra words' letter numbers, first letter first
    qus       [{"ans": [...]}]        each grid word's grid indexes, first letter first
"""

import json
import re
import sys
from collections import Counter
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from levels_common import LETTER_NUMBER, LevelError, check_numbering, fail, sync  # noqa: E402

# Letter number -> letter, exactly as the game numbers them.

MIN_SIDE, MAX_SIDE = 3, 8
MIN_WHEEL, MAX_WHEEL = 3, 7
MIN_WORDS, MAX_WORDS = 2, 7  # grid words in a level
MIN_WORD = 3  # a swipe of fewer letters is never checked

ROOT = Path(__file__).resolve().parent.parent
SOURCE = ROOT / "tools" / "letter_wheel_levels.txt"
OUT_DIR = ROOT / "data" / "levels" / "letter_wheel"
COMMON = ROOT / "tools" / "letter_wheel_words.txt"


def read_common(path=COMMON):
    """The reviewed common words, one a line, each spelled in the game's letters."""
    words = []
    for line_no, raw in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        word = raw.strip()
        if not word:
            continue
        letters_of(word, f"{path.name} line {line_no}")
        if len(word) < MIN_WORD:
            fail(f"{path.name} line {line_no}", f"{word!r} has fewer than {MIN_WORD} letters")
        words.append(word)
    repeated = sorted({w for w in words if words.count(w) > 1})
    if repeated:
        fail(path.name, "listed twice: " + " ".join(repeated))
    return set(words)


def letters_of(word, where):
    for ch in word:
        if ch not in LETTER_NUMBER:
            fail(where, f"{ch!r} in {word!r} is not one of the game's letters")
    return [LETTER_NUMBER[ch] for ch in word]


def parse_source(text):
    levels, current = [], None
    for line_no, raw in enumerate(text.splitlines(), 1):
        line = raw.strip()
        if not line or line.startswith("#"):
            continue
        where = f"line {line_no}"
        head, _, rest = line.partition(" ")
        rest = rest.strip()
        if head == "level":
            if not rest.isdigit():
                fail(where, f"bad level header {line!r}")
            current = {"number": int(rest), "line": line_no, "size": None, "wheel": None, "words": [], "extras": []}
            levels.append(current)
            continue
        if current is None:
            fail(where, "text before the first 'level' line")
        if head == "size":
            m = re.fullmatch(r"(\d+)\s*x\s*(\d+)", rest)
            if not m or current["size"] is not None:
                fail(where, f"bad or repeated size line {line!r}")
            current["size"] = (int(m.group(1)), int(m.group(2)))
        elif head == "wheel":
            if current["wheel"] is not None:
                fail(where, "repeated wheel line")
            cells = rest.split()
            for c in cells:
                if len(c) != 1:
                    fail(where, f"wheel letters are single letters separated by spaces, got {c!r}")
            current["wheel"] = (letters_of("".join(cells), where), line_no)
        elif head in ("across", "down"):
            fields = rest.split()
            if len(fields) != 3 or not fields[0].isdigit() or not fields[1].isdigit():
                fail(where, f"expected '{head} ROW COLUMN WORD', got {line!r}")
            current["words"].append({"dir": head, "row": int(fields[0]) - 1, "col": int(fields[1]) - 1,
                                     "word": fields[2], "line": line_no})
        elif head == "extra":
            words = rest.split()
            if not words:
                fail(where, "an extra line with no word")
            current["extras"] += [(w, line_no) for w in words]
        else:
            fail(where, f"unknown line {line!r}")
    return levels


def spellable(letters, wheel):
    need, have = Counter(letters), Counter(wheel)
    return all(have[c] >= n for c, n in need.items())


def spelled_by(wheel, words):
    """The words of the list that the wheel's letters spell, each letter used at most as often as it is on the wheel."""
    return sorted(w for w in words if spellable([LETTER_NUMBER[c] for c in w], wheel))


def build_level(block, common):
    where = f"level {block['number']} (line {block['line']})"
    if block["size"] is None:
        fail(where, "missing size line")
    if block["wheel"] is None:
        fail(where, "missing wheel line")
    hh, vv = block["size"]
    if not (MIN_SIDE <= hh <= MAX_SIDE and MIN_SIDE <= vv <= MAX_SIDE):
        fail(where, f"size {hh}x{vv} outside {MIN_SIDE}..{MAX_SIDE}")
    wheel, wheel_line = block["wheel"]
    if not (MIN_WHEEL <= len(wheel) <= MAX_WHEEL):
        fail(f"line {wheel_line}", f"{len(wheel)} wheel letters, not {MIN_WHEEL}..{MAX_WHEEL}")
    if not (MIN_WORDS <= len(block["words"]) <= MAX_WORDS):
        fail(where, f"{len(block['words'])} grid words, not {MIN_WORDS}..{MAX_WORDS}")

    grid = {}  # (col, row) -> letter number
    qus, seen = [], {}
    for w in block["words"]:
        at = f"line {w['line']}"
        letters = letters_of(w["word"], at)
        if len(letters) < MIN_WORD:
            fail(at, f"{w['word']!r} has fewer than {MIN_WORD} letters")
        if w["word"] in seen:
            fail(at, f"{w['word']!r} is already a grid word (line {seen[w['word']]}); a swipe finds only the first")
        seen[w["word"]] = w["line"]
        if w["word"] not in common:
            fail(at, f"grid word {w['word']!r} is not in the reviewed list {COMMON.name}")
        if not spellable(letters, wheel):
            fail(at, f"{w['word']!r} cannot be spelled with the wheel")
        ans = []
        for i, letter in enumerate(letters):
            col = w["col"] + (i if w["dir"] == "across" else 0)
            row = w["row"] + (i if w["dir"] == "down" else 0)
            if not (0 <= col < hh and 0 <= row < vv):
                fail(at, f"{w['word']!r} runs off the {hh}x{vv} grid")
            if grid.get((col, row), letter) != letter:
                fail(at, f"{w['word']!r} disagrees at row {row + 1}, column {col + 1} with a crossing word")
            grid[(col, row)] = letter
            ans.append(col * vv + row)
        qus.append({"ans": ans, "cells": {(a // vv, a % vv) for a in ans}, "dir": w["dir"], "line": w["line"]})

    # every run of two or more cells across or down is exactly one grid word
    runs = set()
    for across in (True, False):
        for fixed in range(vv if across else hh):
            run = []
            for moving in range((hh if across else vv) + 1):
                cell = (moving, fixed) if across else (fixed, moving)
                if cell in grid:
                    run.append(cell)
                    continue
                if len(run) >= 2:
                    runs.add(("across" if across else "down", tuple(run)))
                run = []
    words = {(q["dir"], tuple(sorted(q["cells"]))) for q in qus}
    for d, run in runs:
        if (d, tuple(sorted(run))) not in words:
            r, c = run[0][1] + 1, run[0][0] + 1
            fail(where, f"the letters {d} from row {r}, column {c} touch into a run that is no grid word")

    # the grid words are all joined
    start = next(iter(grid))
    todo, reached = [start], {start}
    while todo:
        c, r = todo.pop()
        for n in ((c + 1, r), (c - 1, r), (c, r + 1), (c, r - 1)):
            if n in grid and n not in reached:
                reached.add(n)
                todo.append(n)
    if len(reached) != len(grid):
        fail(where, "the grid words are not all joined")

    adds = []
    grid_words = set(seen)
    extra_seen = set()
    for word, line_no in block["extras"]:
        at = f"line {line_no}"
        letters = letters_of(word, at)
        if len(letters) < MIN_WORD:
            fail(at, f"extra word {word!r} has fewer than {MIN_WORD} letters")
        if word in grid_words:
            fail(at, f"extra word {word!r} is a grid word")
        if word in extra_seen:
            fail(at, f"extra word {word!r} is listed twice")
        extra_seen.add(word)
        if not spellable(letters, wheel):
            fail(at, f"extra word {word!r} cannot be spelled with the wheel")
        adds.append({"add_chars": letters})

    missing = [w for w in spelled_by(wheel, common) if w not in grid_words and w not in extra_seen]
    if missing:
        fail(where, "the wheel spells common words the level does not accept: " + " ".join(missing))

    chars = [-1] * (hh * vv)
    for (c, r), letter in grid.items():
        chars[c * vv + r] = letter
    return {"hh": hh, "vv": vv, "chars": chars, "btns": wheel, "adds": adds, "qus": [{"ans": q["ans"]} for q in qus]}


def check_answers_once(levels):
    """A grid word is the answer of one level only."""
    first = {}
    for b in levels:
        for w in b["words"]:
            if w["word"] in first:
                fail(f"line {w['line']}", f"{w['word']!r} is already a grid word of level {first[w['word']]}")
            first[w["word"]] = b["number"]


def build_all():
    levels = parse_source(SOURCE.read_text(encoding="utf-8"))
    check_numbering(levels)
    common = read_common()
    files = {f"{b['number']:03d}.json": json.dumps(build_level(b, common), ensure_ascii=False) + "\n" for b in levels}
    check_answers_once(levels)
    return files


def main():
    check = "--check" in sys.argv[1:]
    try:
        files = build_all()
    except LevelError as e:
        print(f"{SOURCE.name}: {e}", file=sys.stderr)
        return 1
    return sync(OUT_DIR, files, check, "tools/letter_wheel_levels.py", "letter-wheel")


if __name__ == "__main__":
    sys.exit(main())
