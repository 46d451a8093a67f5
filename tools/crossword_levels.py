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
from levels_common import LETTERS, LETTER_NUMBER, LevelError, check_numbering, fail, sync  # noqa: E402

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
ROOT_FROM_LEVEL = 10     # from this level on no clue word shares the answer's root
OPPOSITE = "ضد"          # "the opposite of ...": a clue kind kept rare
OPPOSITE_SHARE = 20      # at most one clue in this many is an opposite, and one a level

_SEATS = str.maketrans({"أ": "ء", "إ": "ء", "آ": "ء", "ؤ": "ء", "ئ": "ء", "ى": "ي", "ة": "ت"})
_WEAK = "اوي"
_PREFIXES = "ءتنمي"
_CLITICS = ("وال", "فال", "بال", "كال", "لل", "ال", "و", "ف", "ب", "ل", "ك")


def normal(text):
    """Letters as a root sees them: every hamza seat one hamza, ى as ي, ة as ت, no diacritics."""
    return "".join(ch for ch in text.translate(_SEATS) if "\u0621" <= ch <= "\u064a")


def skeletons(word):
    """The word's consonants in order, without the article, a final ة or plural ات, as two sets: with
    the long vowels' letters و ي kept (a weak root letter stays), and bare, without them nor a hamza
    (a weak letter that changed with the pattern drops out: طائرة, مطار). Each set also holds the
    letters without a leading م or ت of a pattern (مطار: ط ر)."""
    n = word
    for article in ("وال", "فال", "بال", "كال", "لل", "ال"):
        if n.startswith(article) and len(n) > len(article) + 1:
            n = n[len(article):]
            break
    for ending in ("ات", "ة"):
        if n.endswith(ending) and len(n) > len(ending) + 2:
            n = n[:-len(ending)]
            break
    n = normal(n)
    kept = n.replace("ا", "")
    bare = "".join(ch for ch in n if ch not in _WEAK + "ء")
    return tuple({s} | ({s[1:]} if len(s) >= 3 and s[0] in "مت" else set()) for s in (kept, bare))


def _triples(skeleton):
    """Three letters in order that lie within four neighbouring letters: the root letters with room
    for one added letter of a pattern between them (مفتاح: ف ت ح, مطبخ: ط ب خ)."""
    n = len(skeleton)
    return {skeleton[i] + skeleton[j] + skeleton[k]
            for i in range(n) for j in range(i + 1, min(i + 4, n)) for k in range(j + 1, min(i + 4, n))}


def shared_root(answer, clue_word):
    """A clue word that probably comes from the answer's root. Bare, they share three consonants in
    order, each set close together in both words; or the answer has two consonants and the clue word
    the same, alone or after a verb's or noun's prefix letter (ريح, رياح; سار, يسير). With the weak
    letters kept, they share three letters side by side (وطن, الوطني), which a pattern's ي alone does
    not make (طريق, رفيق)."""
    (kept_a, bare_a), (kept_c, bare_c) = skeletons(answer), skeletons(clue_word)
    for a in bare_a:
        for c in bare_c:
            if len(a) >= 3 and len(c) >= 3 and _triples(a) & _triples(c):
                return True
            if len(a) == 2 and (c == a or (len(c) == 3 and c[0] in _PREFIXES and c[1:] == a)):
                return True
    return any(a[i:i + 3] in c for a in kept_a for c in kept_c for i in range(len(a) - 2))


def check_clues(blocks):
    """The rules a clue keeps: it never holds its own answer (nor, from ROOT_FROM_LEVEL on, a word of
    the answer's root) and never names another answer of its level; an answer of REPEAT_FROM letters
    or more is used in one level only; opposites stay rare, one a level at most, and never the same
    pair of words twice in either order."""
    first_use = {}
    opposites = {}
    clues = 0
    for block in blocks:
        number = block["number"]
        level_opposites = 0
        answers = {normal(w["word"]) for w in block["words"]}
        for w in block["words"]:
            where = f"level {number}, line {w['line']}"
            answer, clue = w["word"], w["clue"]
            clues += 1
            if normal(answer) in normal(clue):
                fail(where, f"the clue of {answer} holds the answer")
            for clue_word in clue.replace("،", " ").split():
                named = {normal(clue_word)} | {normal(clue_word[len(clitic):]) for clitic in _CLITICS
                                               if clue_word.startswith(clitic) and len(clue_word) > len(clitic) + 1}
                if (named & answers) - {normal(answer)}:
                    fail(where, f"the clue of {answer} names {clue_word}, another answer of the level")
            if number >= ROOT_FROM_LEVEL:
                for clue_word in clue.split():
                    if shared_root(answer, clue_word):
                        fail(where, f"the clue of {answer} holds {clue_word}, a word of the same root")
            if len(answer) >= REPEAT_FROM:
                prev = first_use.setdefault(answer, number)
                if prev != number:
                    fail(where, f"{answer} is already an answer in level {prev}")
            words = clue.split()
            if OPPOSITE in words:
                level_opposites += 1
                if level_opposites > 1:
                    fail(where, "a second opposite clue in one level")
                other = " ".join(words[words.index(OPPOSITE) + 1:])
                pair = frozenset((normal(answer), normal(other)))
                if pair in opposites:
                    fail(where, f"the opposites {answer} and {other} are already a clue on line {opposites[pair]}")
                opposites[pair] = w["line"]
    if len(opposites) * OPPOSITE_SHARE > clues:
        fail("the levels", f"{len(opposites)} opposite clues of {clues}: at most one in {OPPOSITE_SHARE}")


def build_all(text):
    blocks = parse_source(text)
    check_numbering(blocks)
    levels = [build_level(b) for b in blocks]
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
