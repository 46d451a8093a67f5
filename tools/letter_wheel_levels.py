#!/usr/bin/env python3
"""Build the letter-wheel levels of Huroof from tools/letter_wheel_levels.txt.

    python3 tools/letter_wheel_levels.py           write data/levels/letter_wheel/NNN.json
    python3 tools/letter_wheel_levels.py --check   verify the committed files match

The source format is described at the top of letter_wheel_levels.txt. Every level is
checked before anything is written; a level that breaks a rule of the level format or
an authoring rule stops the run with a message naming the level and line.

A level's extra words are every accepted word its wheel spells that is not a grid word.
The accepted words, tools/letter_wheel_accepted.txt (written by this script, compared by
--check), are every word of 3 letters or more that the dictionary (hunspell-ar, through
the hunspell program) accepts among the arrangements of some level's wheel, less the
reviewed refusals of tools/letter_wheel_refused.txt, plus the words of
tools/letter_wheel_added.txt that the dictionary lacks. Grid words come from
tools/letter_wheel_words.txt, the common everyday words. tools/letter_wheel_propose.py
helps to write levels and to review a wheel's words.

Level JSON (one file per level, numbered in playing order):
    hh, vv    columns and rows of the grid
    chars     hh*vv letter numbers, column by column (grid index = column*vv + row,
              column 0 at the right edge, row 0 at the top); -1 where there is no cell
    btns      the wheel's letters as letter numbers, in wheel order
    adds      [{"add_chars": [...]}]  the extra words' letter numbers, first letter first
    qus       [{"ans": [...]}]        each grid word's grid indexes, first letter first
"""

import itertools
import json
import re
import shutil
import subprocess
import sys
from collections import Counter
from concurrent.futures import ThreadPoolExecutor
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from levels_common import LETTER_NUMBER, LETTERS, LevelError, check_numbering, fail, sync  # noqa: E402

# Letter number -> letter, exactly as the game numbers them.

MIN_SIDE, MAX_SIDE = 3, 8
MIN_WHEEL, MAX_WHEEL = 3, 7
MIN_WORDS, MAX_WORDS = 2, 7  # grid words in a level
MIN_WORD = 3  # a swipe of fewer letters is never checked

ROOT = Path(__file__).resolve().parent.parent
SOURCE = ROOT / "tools" / "letter_wheel_levels.txt"
OUT_DIR = ROOT / "data" / "levels" / "letter_wheel"
COMMON = ROOT / "tools" / "letter_wheel_words.txt"
ACCEPTED = ROOT / "tools" / "letter_wheel_accepted.txt"
REFUSED = ROOT / "tools" / "letter_wheel_refused.txt"
ADDED = ROOT / "tools" / "letter_wheel_added.txt"
DICTIONARY = Path("/usr/share/hunspell/ar.dic")


def read_words(path, with_reason=False):
    """A word list, one word a line, each spelled in the game's letters ('#' starts a comment). With with_reason,
    each word is followed by the reason it is listed: {word: reason}."""
    words = {}
    for line_no, raw in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        line = raw.split("#", 1)[0].strip()
        if not line:
            continue
        where = f"{path.name} line {line_no}"
        word, _, reason = line.partition(" ")
        reason = reason.strip()
        if with_reason != bool(reason):
            fail(where, f"{line!r}: " + ("a word and its reason" if with_reason else "one word a line"))
        letters_of(word, where)
        if len(word) < MIN_WORD:
            fail(where, f"{word!r} has fewer than {MIN_WORD} letters")
        if word in words:
            fail(where, f"{word!r} is listed twice")
        words[word] = reason
    return words


def read_common(path=COMMON):
    """The common everyday words the grid words come from."""
    return set(read_words(path))


def read_accepted(path=ACCEPTED):
    """The words the levels accept, as last written."""
    return set(read_words(path))


def arrangements(wheel):
    """Every string of 3 letters or more made from the wheel's letters, each used at most as often as it is there."""
    out = set()
    for k in range(MIN_WORD, len(wheel) + 1):
        out.update("".join(p) for p in itertools.permutations(wheel, k))
    return out


def dictionary_accepts(strings):
    """The strings the dictionary accepts as words, asked of hunspell in a few batches at once."""
    if shutil.which("hunspell") is None or not DICTIONARY.is_file():
        raise LevelError("hunspell and its Arabic dictionary are missing: run bash tools/setup.sh")
    strings = sorted(strings)
    batches = [strings[i::4] for i in range(4)]

    def ask(batch):
        run = subprocess.run(["hunspell", "-d", str(DICTIONARY.with_suffix("")), "-i", "utf-8", "-G"],
                             input="\n".join(batch) + "\n", capture_output=True, text=True, check=True)
        return run.stdout.split()

    with ThreadPoolExecutor(len(batches)) as pool:
        return {w for found in pool.map(ask, batches) for w in found}


def accepted_words(wheels, common):
    """Every word the levels of these wheels (strings of letters) accept: the dictionary's words less the refusals,
    plus the added words. A common word a wheel spells must be among them."""
    refused, added = read_words(REFUSED, True), read_words(ADDED, True)
    both = sorted(set(refused) & set(added))
    if both:
        fail(REFUSED.name, "refused and added at once: " + " ".join(both))
    grid = sorted(set(refused) & common)
    if grid:
        fail(REFUSED.name, f"refused, yet listed in {COMMON.name}: " + " ".join(grid))
    accepted = (dictionary_accepts(set().union(*(arrangements(w) for w in wheels))) - set(refused)) | set(added)
    for wheel in wheels:
        lost = [w for w in spelled_by([LETTER_NUMBER[c] for c in wheel], common) if w not in accepted]
        if lost:
            fail(COMMON.name, f"the dictionary lacks {' '.join(lost)} (wheel {' '.join(wheel)}): list it in {ADDED.name}")
    return accepted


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
            current = {"number": int(rest), "line": line_no, "size": None, "wheel": None, "words": []}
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
        else:
            fail(where, f"unknown line {line!r}")
    return levels


def spellable(letters, wheel):
    need, have = Counter(letters), Counter(wheel)
    return all(have[c] >= n for c, n in need.items())


def spelled_by(wheel, words):
    """The words of the list that the wheel's letters spell, each letter used at most as often as it is on the wheel."""
    return sorted(w for w in words if spellable([LETTER_NUMBER[c] for c in w], wheel))


def build_level(block, common, accepted):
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
            fail(at, f"grid word {w['word']!r} is not one of the common words of {COMMON.name}")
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

    grid_words = set(seen)
    missing = [w for w in grid_words if w not in accepted]
    if missing:
        fail(where, f"grid words not in {ACCEPTED.name}: " + " ".join(sorted(missing)))
    adds = [{"add_chars": letters_of(w, where)} for w in spelled_by(wheel, accepted) if w not in grid_words]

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


def wheel_of(block):
    return "".join(LETTERS[n] for n in block["wheel"][0])


def build_all():
    """The level files ({name: text}) and the text of the accepted list."""
    levels = parse_source(SOURCE.read_text(encoding="utf-8"))
    check_numbering(levels)
    common = read_common()
    accepted = accepted_words([wheel_of(b) for b in levels if b["wheel"]], common)
    files = {f"{b['number']:03d}.json": json.dumps(build_level(b, common, accepted), ensure_ascii=False) + "\n"
             for b in levels}
    check_answers_once(levels)
    listing = "".join(w + "\n" for w in sorted(accepted))
    return files, listing


def main():
    check = "--check" in sys.argv[1:]
    try:
        files, listing = build_all()
    except LevelError as e:
        print(f"{SOURCE.name}: {e}", file=sys.stderr)
        return 1
    written = ACCEPTED.read_text(encoding="utf-8") if ACCEPTED.is_file() else None
    if check and written != listing:
        print(f"{ACCEPTED.name} differs from the dictionary and the reviewed lists: run tools/letter_wheel_levels.py",
              file=sys.stderr)
        return 1
    if not check and written != listing:
        ACCEPTED.write_text(listing, encoding="utf-8")
        print(f"wrote {len(listing.splitlines())} accepted words to {ACCEPTED.name}")
    return sync(OUT_DIR, files, check, "tools/letter_wheel_levels.py", "letter-wheel")


if __name__ == "__main__":
    sys.exit(main())
