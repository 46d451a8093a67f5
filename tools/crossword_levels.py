#!/usr/bin/env python3
"""Build the crossword levels of Huroof from tools/crossword_levels.txt.

    python3 tools/crossword_levels.py           write data/levels/crossword/NNN.json
    python3 tools/crossword_levels.py --check   verify the committed files match

Source format (see the header of crossword_levels.txt):

    level 1
    size 5x5                      columns x rows
    ق ط ا ر .                     one line per row, top row first; cells are
    ...                           separated by spaces, '.' is a blank, and the
                                  first cell of a line is the RIGHTMOST column
    across 2 1 قطار : clue        row and column of the first letter, 1-based,
    down 1 5 حقيبة : clue         columns counted from the right edge

A line is read in logical (typing) order, so an editor that lays Arabic out
right to left shows each grid row exactly as the player sees it, and an across
word is written in its normal spelling.

Every level is checked before anything is written; a level that breaks one of
the rules the game relies on (or one of the authoring rules: words cross, the
grid is connected) stops the run with a message naming the level and line.
"""

import json
import re
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from levels_common import (LETTERS, LETTER_NUMBER, LevelError, check_numbering, check_root_rule, fail,  # noqa: E402
                           level_clue_clashes, mirrored_pairs, normal, sync, words)

# Letter number -> letter, exactly as the game numbers them.

MIN_SIDE, MAX_SIDE = 5, 9
MIN_WORD, MAX_WORD = 2, 9

ROOT = Path(__file__).resolve().parent.parent
SOURCE = ROOT / "tools" / "crossword_levels.txt"
OUT_DIR = ROOT / "data" / "levels" / "crossword"


# ---------------------------------------------------------------- parsing

def parse_source(text):
    """Split the source into level blocks: dicts with number, size, rows, words."""
    levels = []
    current = None
    for line_no, raw in enumerate(text.splitlines(), 1):
        line = raw.strip()
        if not line or line.startswith("#"):
            continue
        where = f"line {line_no}"
        head, _, rest = line.partition(" ")
        if head == "level":
            if not rest.strip().isdigit():
                fail(where, f"bad level header {line!r}")
            current = {"number": int(rest), "line": line_no, "size": None,
                       "rows": [], "words": []}
            levels.append(current)
            continue
        if current is None:
            fail(where, "text before the first 'level' line")
        if head == "size":
            m = re.fullmatch(r"(\d+)\s*x\s*(\d+)", rest.strip())
            if not m or current["size"] is not None:
                fail(where, f"bad or repeated size line {line!r}")
            current["size"] = (int(m.group(1)), int(m.group(2)))
        elif head in ("across", "down"):
            word_part, sep, clue = rest.partition(":")
            fields = word_part.split()
            if not sep or len(fields) != 3 or not fields[0].isdigit() or not fields[1].isdigit():
                fail(where, f"expected '{head} ROW COLUMN WORD : clue', got {line!r}")
            clue = " ".join(clue.split())
            if not clue:
                fail(where, "empty clue")
            current["words"].append({"dir": head, "row": int(fields[0]) - 1,
                                     "col": int(fields[1]) - 1, "word": fields[2],
                                     "clue": clue, "line": line_no})
        else:
            if current["words"]:
                fail(where, "grid row after the word list")
            current["rows"].append((line.split(), line_no))
    return levels


# ---------------------------------------------------------------- building

def build_level(block):
    """Turn one parsed block into the game's level object, checking as it goes."""
    where = f"level {block['number']} (line {block['line']})"
    if block["size"] is None:
        fail(where, "missing size line")
    hh, vv = block["size"]
    if not (MIN_SIDE <= hh <= MAX_SIDE and MIN_SIDE <= vv <= MAX_SIDE):
        fail(where, f"size {hh}x{vv} outside {MIN_SIDE}..{MAX_SIDE}")
    rows = block["rows"]
    if len(rows) != vv:
        fail(where, f"{len(rows)} grid rows, size says {vv}")

    # grid[c][r] is the letter at column c (0 = right edge), row r, or None.
    grid = [[None] * vv for _ in range(hh)]
    for r, (cells, line_no) in enumerate(rows):
        if len(cells) != hh:
            fail(f"line {line_no}", f"{len(cells)} cells, size says {hh}")
        for c, cell in enumerate(cells):
            if cell == ".":
                continue
            if cell not in LETTER_NUMBER:
                fail(f"line {line_no}", f"{cell!r} is not one of the game's letters")
            grid[c][r] = cell

    def index(c, r):
        return c * vv + r

    if not block["words"]:
        fail(where, "no words")
    qus = []
    placements = []
    seen_sets = {}
    seen_words = {}
    for w in block["words"]:
        wl = f"line {w['line']}"
        word = w["word"]
        bad = [ch for ch in word if ch not in LETTER_NUMBER]
        if bad:
            fail(wl, f"{word!r} has letters outside the game's set: {bad}")
        if not (MIN_WORD <= len(word) <= MAX_WORD):
            fail(wl, f"{word!r} has {len(word)} letters, allowed {MIN_WORD}..{MAX_WORD}")
        if word in seen_words:
            fail(wl, f"{word!r} already used on line {seen_words[word]}")
        seen_words[word] = w["line"]
        dc, dr = (1, 0) if w["dir"] == "across" else (0, 1)
        squares = []
        for i, ch in enumerate(word):
            c, r = w["col"] + dc * i, w["row"] + dr * i
            if not (0 <= c < hh and 0 <= r < vv):
                fail(wl, f"{word!r} runs off the grid")
            if grid[c][r] is None:
                fail(wl, f"{word!r}: letter {i + 1} falls on a blank")
            if grid[c][r] != ch:
                fail(wl, f"{word!r}: letter {i + 1} is {ch}, the grid has {grid[c][r]}")
            squares.append((c, r))
        # a word must not be part of a longer run of letters in its direction
        for c, r in ((w["col"] - dc, w["row"] - dr),
                     (w["col"] + dc * len(word), w["row"] + dr * len(word))):
            if 0 <= c < hh and 0 <= r < vv and grid[c][r] is not None:
                fail(wl, f"{word!r} is only part of a longer run of letters")
        key = frozenset(squares)
        if key in seen_sets:
            fail(wl, f"{word!r} covers the same squares as line {seen_sets[key]}")
        seen_sets[key] = w["line"]
        placements.append((w, squares))
        qus.append({"ans": [index(c, r) for c, r in squares], "hint": w["clue"]})

    owners = {}
    for n, (_, squares) in enumerate(placements):
        for sq in squares:
            owners.setdefault(sq, []).append(n)
    for c in range(hh):
        for r in range(vv):
            if grid[c][r] is not None and (c, r) not in owners:
                fail(where, f"square at row {r + 1}, column {c + 1} ({grid[c][r]}) "
                            "belongs to no word")
    # Authoring rules: letters side by side always spell a listed word, every word crosses another,
    # and the words form one grid.
    starts = {(w["dir"], w["col"], w["row"]) for w, _ in placements}
    for c in range(hh):
        for r in range(vv):
            for name, dc, dr in (("across", 1, 0), ("down", 0, 1)):
                before, after = (c - dc, r - dr), (c + dc, r + dr)
                if (grid[c][r] is not None and (name, c, r) not in starts
                        and not (0 <= before[0] < hh and 0 <= before[1] < vv and grid[before[0]][before[1]])
                        and 0 <= after[0] < hh and 0 <= after[1] < vv and grid[after[0]][after[1]]):
                    fail(where, f"the letters {name} from row {r + 1}, column {c + 1} spell no listed word")
    links = {n: set() for n in range(len(placements))}
    for ns in owners.values():
        for a in ns:
            links[a].update(b for b in ns if b != a)
    for n, (w, _) in enumerate(placements):
        if not links[n] and len(placements) > 1:
            fail(f"line {w['line']}", f"{w['word']!r} crosses no other word")
    reached, todo = {0}, [0]
    while todo:
        for b in links[todo.pop()]:
            if b not in reached:
                reached.add(b)
                todo.append(b)
    if len(reached) != len(placements):
        fail(where, "the grid falls apart into separate groups of words")

    chars = [-1] * (hh * vv)
    for c in range(hh):
        for r in range(vv):
            if grid[c][r] is not None:
                chars[index(c, r)] = LETTER_NUMBER[grid[c][r]]
    level = {"hh": hh, "vv": vv, "chars": chars, "qus": qus}
    validate(level, where)
    return level


def validate(level, where):
    """The rules the game relies on, checked on the finished level object alone."""
    if list(level) != ["hh", "vv", "chars", "qus"]:
        fail(where, "keys must be hh, vv, chars, qus")
    hh, vv, chars, qus = level["hh"], level["vv"], level["chars"], level["qus"]
    if not (MIN_SIDE <= hh <= MAX_SIDE and MIN_SIDE <= vv <= MAX_SIDE):
        fail(where, "hh or vv out of range")
    if len(chars) != hh * vv:
        fail(where, "chars must have hh*vv entries")
    if any(not isinstance(x, int) or not (x == -1 or 0 <= x < len(LETTERS)) for x in chars):
        fail(where, "chars entries must be -1 or 0..35")
    covered = set()
    sets = set()
    for q in qus:
        ans = q["ans"]
        if not (MIN_WORD <= len(ans) <= MAX_WORD):
            fail(where, f"answer length {len(ans)} out of range")
        if len(set(ans)) != len(ans):
            fail(where, "answer repeats a square")
        for i in ans:
            if not (0 <= i < hh * vv) or chars[i] == -1:
                fail(where, f"answer uses blank or missing square {i}")
        cols = [i // vv for i in ans]
        rows = [i % vv for i in ans]
        across = all(r == rows[0] for r in rows) and cols == list(range(cols[0], cols[0] + len(ans)))
        down = all(c == cols[0] for c in cols) and rows == list(range(rows[0], rows[0] + len(ans)))
        if not (across or down):
            fail(where, f"answer {ans} is not a straight run in reading order")
        key = frozenset(ans)
        if key in sets:
            fail(where, "two questions cover the same squares")
        sets.add(key)
        covered.update(ans)
        if not isinstance(q["hint"], str) or not q["hint"].strip():
            fail(where, "empty hint")
    if any(x != -1 and i not in covered for i, x in enumerate(chars)):
        fail(where, "a square belongs to no question")


def level_json(level):
    return json.dumps(level, ensure_ascii=False) + "\n"


# ---------------------------------------------------------------- clue rules

REPEAT_FROM = 4          # an answer this long is used in one level only
OPPOSITE = "ضد"          # "the opposite of ...": a clue kind kept rare
OPPOSITE_SHARE = 20      # at most one clue in this many is an opposite, and one a level
OPENING_IN_LEVEL = 2     # at most this many clues of a level open with the same word («حشرة ...»)
OPENING_IN_ALL = 6       # and at most this many clues of all the levels («صوت ...»)
CAPITALS = 8             # clues that name a capital city («عاصمة ...», «... عاصمته ...») in all the levels
CAPITAL_WORDS = ("عاصمة", "عاصمته", "عاصمتها")


def opening(clue):
    """The word a clue opens with, without its article: the template it follows (شهر, الشهر)."""
    first = (words(clue) or [clue])[0]
    return first[2:] if first.startswith("ال") and len(first) > 3 else first


def check_clues(blocks):
    """The rules a clue keeps: no clue word names an answer of its level or comes from its root (its own answer's
    or another's); no two answers of different levels are clued by each other; an answer of REPEAT_FROM letters or
    more is used in one level only; opposites stay rare, one a level at most, and never the same pair of words twice
    in either order; no opening word or capital-city clue is worn out."""
    first_use = {}
    opposites = {}
    clues = []
    openings = {}
    for block in blocks:
        number = block["number"]
        level_opposites = 0
        level_openings = {}
        for w, other, clash in level_clue_clashes(block["words"]):
            where = f"level {number}, line {w['line']}"
            if other is w:
                fail(where, f"the clue of {w['word']} holds {clash}, its answer or a word of its root")
            fail(where, f"the clue of {w['word']} holds {clash}, which names {other['word']}, another answer "
                        "of the level, or a word of its root")
        for w in block["words"]:
            where = f"level {number}, line {w['line']}"
            answer, clue = w["word"], w["clue"]
            clues.append((number, w))
            if len(answer) >= REPEAT_FROM:
                prev = first_use.setdefault(answer, number)
                if prev != number:
                    fail(where, f"{answer} is already an answer in level {prev}")
            words_ = clue.split()
            if OPPOSITE in words_:
                level_opposites += 1
                if level_opposites > 1:
                    fail(where, "a second opposite clue in one level")
                other = " ".join(words_[words_.index(OPPOSITE) + 1:])
                pair = frozenset((normal(answer), normal(other)))
                if pair in opposites:
                    fail(where, f"the opposites {answer} and {other} are already a clue on line {opposites[pair]}")
                opposites[pair] = w["line"]
            first = opening(clue)
            level_openings[first] = level_openings.get(first, 0) + 1
            if level_openings[first] > OPENING_IN_LEVEL:
                fail(where, f"more than {OPENING_IN_LEVEL} clues of the level open with «{first}»: vary them")
            openings.setdefault(first, []).append(number)
    for first, levels in openings.items():
        if len(levels) > OPENING_IN_ALL:
            fail("the levels", f"{len(levels)} clues open with «{first}» (levels {' '.join(map(str, levels))}), "
                               f"more than {OPENING_IN_ALL}: vary them")
    capitals = [f"{n} {w['word']}" for n, w in clues if set(words(w["clue"])) & set(CAPITAL_WORDS)]
    if len(capitals) > CAPITALS:
        fail("the levels", f"{len(capitals)} clues name a capital, more than {CAPITALS}: {', '.join(capitals)}")
    for na, a, nb, b in mirrored_pairs(clues):
        fail(f"level {nb}, line {b['line']}", f"the clues of {b['word']} and {a['word']} (level {na}) "
                                               "are built on each other: give one of them another clue")
    if len(opposites) * OPPOSITE_SHARE > len(clues):
        fail("the levels", f"{len(opposites)} opposite clues of {len(clues)}: at most one in {OPPOSITE_SHARE}")


def build_all(text):
    blocks = parse_source(text)
    check_numbering(blocks)
    levels = [build_level(b) for b in blocks]
    check_root_rule()
    check_clues(blocks)
    warnings = []
    first_use = {}
    for block in blocks:
        for w in block["words"]:
            prev = first_use.setdefault(w["word"], block["number"])
            if prev != block["number"]:
                warnings.append(f"level {block['number']}: {w['word']} is also in level {prev}")
    return blocks, levels, warnings


def summary(number, block, level):
    letters = sorted({ch for w in block["words"] for ch in w["word"]}, key=LETTER_NUMBER.get)
    squares = sum(1 for x in level["chars"] if x != -1)
    lengths = [len(w["word"]) for w in block["words"]]
    return (f"{number:03d}  {level['hh']}x{level['vv']}  {len(level['qus']):2d} words  "
            f"{squares:2d} squares  lengths {min(lengths)}-{max(lengths)}  "
            f"letters {' '.join(letters)}")


def main(argv):
    check = "--check" in argv[1:]
    unknown = [a for a in argv[1:] if a != "--check"]
    if unknown:
        print(f"usage: {argv[0]} [--check]", file=sys.stderr)
        return 2
    try:
        text = SOURCE.read_text(encoding="utf-8")
    except OSError as e:
        print(f"cannot read {SOURCE}: {e.strerror}", file=sys.stderr)
        return 1
    try:
        blocks, levels, warnings = build_all(text)
    except LevelError as e:
        print(f"{SOURCE.name}: {e}", file=sys.stderr)
        return 1
    for w in warnings:
        print(f"warning: {w}", file=sys.stderr)
    expected = {f"{n:03d}.json": level_json(lv) for n, lv in enumerate(levels, 1)}
    report = {f"{n:03d}.json": summary(n, block, level) for n, (block, level) in enumerate(zip(blocks, levels), 1)}
    return sync(OUT_DIR, expected, check, "tools/crossword_levels.py", "crossword", report.get)


if __name__ == "__main__":
    sys.exit(main(sys.argv))
