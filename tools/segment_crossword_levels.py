#!/usr/bin/env python3
"""Build the segment crossword levels of Huroof from tools/segment_crossword_levels.txt.

    python3 tools/segment_crossword_levels.py           write data/levels/segment_crossword/NNN.json
    python3 tools/segment_crossword_levels.py --check   verify the committed files match

The source format is described at the top of segment_crossword_levels.txt. Every level is
checked before anything is written; a level that breaks one of the rules the game relies on
(or one of the authoring rules: every run of letters is a word, words cross, the grid is
connected and fills its size, every answer takes two or more segments, segment texts differ,
no answer comes back in another level, no clue word names an answer of its level or comes from
its root, no two answers are clued by each other, a decoy is a piece of a real word one letter
away from an answer's segment that spells no answer, and the answers keep apart from the
crossword's: at most one in ten of them is also a crossword answer, and no clue is one of the
crossword's clues nor built on one)
stops the run with a message naming the level and line.
"""

import json
import random
import re
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from levels_common import (CROSSWORD_SOURCE, LETTERS, LETTER_NUMBER, LevelError, check_numbering,  # noqa: E402
                           check_root_rule, crossword_entries, fail, level_clue_clashes, mirrored, mirrored_pairs, sync)

# Letter number -> letter, exactly as the game numbers them.

MIN_SIDE, MAX_SIDE = 5, 7        # the screen's grid is 280 units wide: squares of 56, 46 or 40
POOL_COLUMNS = 7                 # the screen's pool columns are 50 units wide (350 / 7)
MIN_POOL_ROWS, MAX_POOL_ROWS = 2, 7
MIN_WORD, MAX_WORD = 2, 7
MIN_SEGMENTS = 2                 # a one-segment answer would be a single tap, no puzzle
MAX_SEGMENTS = 4                 # a row of five 53-unit places would not fit the screen
MAX_SEGMENT_LETTERS = 4

ROOT = Path(__file__).resolve().parent.parent
SOURCE = ROOT / "tools" / "segment_crossword_levels.txt"
DECOY_WORDS = ROOT / "tools" / "segment_decoy_words.txt"
MIN_LEVELS = 24
SHARED_WITH_CROSSWORD = 10       # at most one answer in this many is also a crossword answer
OUT_DIR = ROOT / "data" / "levels" / "segment_crossword"
KEYS = ["hh", "vv", "hh_sp", "vv_sp", "chars", "splites", "qus"]



# ---------------------------------------------------------------- parsing

def parse_size(rest, where, what):
    m = re.fullmatch(r"(\d+)\s*x\s*(\d+)", rest.strip())
    if not m:
        fail(where, f"bad {what} line")
    return int(m.group(1)), int(m.group(2))


def parse_source(text):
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
            current = {"number": int(rest), "line": line_no, "size": None, "pool": None,
                       "rows": [], "words": [], "decoys": None}
            levels.append(current)
            continue
        if current is None:
            fail(where, "text before the first 'level' line")
        if head in ("size", "pool"):
            if current[head] is not None:
                fail(where, f"repeated {head} line")
            current[head] = parse_size(rest, where, head)
        elif head == "decoys":
            if current["decoys"] is not None:
                fail(where, "repeated decoys line")
            current["decoys"] = (rest.split(), line_no)
        elif head in ("across", "down"):
            word_part, sep, clue = rest.partition(":")
            left, eq, segs = word_part.partition("=")
            fields = left.split()
            if not sep or not eq or len(fields) != 3 or not fields[0].isdigit() or not fields[1].isdigit():
                fail(where, f"expected '{head} ROW COLUMN WORD = SEG+SEG : clue', got {line!r}")
            segments = [s.strip() for s in segs.split("+")]
            clue = " ".join(clue.split())
            if not clue:
                fail(where, "empty clue")
            current["words"].append({"dir": head, "row": int(fields[0]) - 1, "col": int(fields[1]) - 1,
                                     "word": fields[2], "segments": segments, "clue": clue, "line": line_no})
        else:
            if current["words"]:
                fail(where, "grid row after the word list")
            current["rows"].append((line.split(), line_no))
    return levels


# ---------------------------------------------------------------- building

def build_level(block):
    where = f"level {block['number']} (line {block['line']})"
    if block["size"] is None or block["pool"] is None:
        fail(where, "missing size or pool line")
    hh, vv = block["size"]
    hh_sp, vv_sp = block["pool"]
    rows = block["rows"]
    if len(rows) != vv:
        fail(where, f"{len(rows)} grid rows, size says {vv}")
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

    if not block["words"]:
        fail(where, "no words")
    texts = []      # every segment text of the level: the words' in order, then the decoys
    words = []
    for w in block["words"]:
        wl = f"line {w['line']}"
        if "".join(w["segments"]) != w["word"]:
            fail(wl, f"segments {'+'.join(w['segments'])} do not spell {w['word']}")
        dc, dr = (1, 0) if w["dir"] == "across" else (0, 1)
        place = []
        for i in range(len(w["word"])):
            c, r = w["col"] + dc * i, w["row"] + dr * i
            if not (0 <= c < hh and 0 <= r < vv):
                fail(wl, f"{w['word']!r} runs off the grid")
            place.append(c * vv + r)
        first = len(texts)
        texts += w["segments"]
        words.append({"place": place, "segments": list(range(first, len(texts))), "clue": w["clue"], "line": w["line"]})
    decoys, _ = block["decoys"] or ([], 0)
    texts += decoys
    slots = hh_sp * vv_sp
    if len(texts) > slots:
        fail(where, f"{len(texts)} segments do not fit a pool of {slots}")

    # the pool: every segment in its own slot, in an order fixed by the level number
    order = list(range(slots))
    random.Random(1000 + block["number"]).shuffle(order)
    splites = [""] * slots
    for n, text in enumerate(texts):
        splites[order[n]] = text
    chars = [-1] * (hh * vv)
    for c in range(hh):
        for r in range(vv):
            if grid[c][r] is not None:
                chars[c * vv + r] = LETTER_NUMBER[grid[c][r]]
    qus = [{"ans": [order[s] for s in w["segments"]], "place": w["place"], "qus": w["clue"]} for w in words]
    level = {"hh": hh, "vv": vv, "hh_sp": hh_sp, "vv_sp": vv_sp, "chars": chars, "splites": splites, "qus": qus}
    validate(level, where)
    return level


def runs(chars, hh, vv):
    """Every maximal straight run of two or more squares, as a tuple of grid indexes in reading order."""
    found = []
    for across in (True, False):
        for line in range(vv if across else hh):
            run = []
            for step in range((hh if across else vv) + 1):
                inside = step < (hh if across else vv)
                g = (step * vv + line) if across else (line * vv + step)
                if inside and chars[g] != -1:
                    run.append(g)
                    continue
                if len(run) >= 2:
                    found.append(tuple(run))
                run = []
    return found


def validate(level, where):
    """The rules the game relies on, and the authoring rules, checked on the finished level object alone."""
    if list(level) != KEYS:
        fail(where, "keys must be " + ", ".join(KEYS))
    hh, vv, hh_sp, vv_sp = level["hh"], level["vv"], level["hh_sp"], level["vv_sp"]
    chars, splites, qus = level["chars"], level["splites"], level["qus"]
    if not all(isinstance(x, int) and not isinstance(x, bool) for x in (hh, vv, hh_sp, vv_sp)):
        fail(where, "sizes must be integers")
    if not (MIN_SIDE <= vv <= hh <= MAX_SIDE):
        fail(where, f"grid {hh}x{vv}: columns and rows must be {MIN_SIDE}..{MAX_SIDE}, rows no more than columns")
    if hh_sp != POOL_COLUMNS or not (MIN_POOL_ROWS <= vv_sp <= MAX_POOL_ROWS):
        fail(where, f"pool {hh_sp}x{vv_sp}: it must have {POOL_COLUMNS} columns and {MIN_POOL_ROWS}..{MAX_POOL_ROWS} rows")
    if not isinstance(chars, list) or len(chars) != hh * vv:
        fail(where, "chars must have hh*vv entries")
    if any(not isinstance(x, int) or isinstance(x, bool) or not (x == -1 or 0 <= x < len(LETTERS)) for x in chars):
        fail(where, "chars entries must be -1 or 0..35")
    if not isinstance(splites, list) or len(splites) != hh_sp * vv_sp or any(not isinstance(s, str) for s in splites):
        fail(where, "splites must be hh_sp*vv_sp strings")
    shown = [s for s in splites if s]
    for s in shown:
        if any(ch not in LETTER_NUMBER for ch in s) or len(s) > MAX_SEGMENT_LETTERS:
            fail(where, f"segment {s!r} must be 1..{MAX_SEGMENT_LETTERS} of the game's letters")
    if len(set(shown)) != len(shown):
        fail(where, "two segments have the same text")
    if not isinstance(qus, list) or not qus:
        fail(where, "no questions")
    used_slots = set()
    places = set()
    covered = set()
    for n, q in enumerate(qus):
        qw = f"{where}, question {n + 1}"
        if list(q) != ["ans", "place", "qus"]:
            fail(qw, "keys must be ans, place, qus")
        ans, place, clue = q["ans"], q["place"], q["qus"]
        if not isinstance(clue, str) or not clue.strip():
            fail(qw, "empty clue")
        if not (MIN_WORD <= len(place) <= MAX_WORD):
            fail(qw, f"word length {len(place)} outside {MIN_WORD}..{MAX_WORD}")
        for g in place:
            if not isinstance(g, int) or not (0 <= g < hh * vv) or chars[g] == -1:
                fail(qw, f"place {g} is not a square of the grid")
        cols, rws = [g // vv for g in place], [g % vv for g in place]
        across = all(r == rws[0] for r in rws) and cols == list(range(cols[0], cols[0] + len(place)))
        down = all(c == cols[0] for c in cols) and rws == list(range(rws[0], rws[0] + len(place)))
        if not (across or down):
            fail(qw, f"place {place} is not a straight run in reading order")
        if tuple(place) in places:
            fail(qw, "two questions have the same squares")
        places.add(tuple(place))
        covered.update(place)
        if not (MIN_SEGMENTS <= len(ans) <= MAX_SEGMENTS):
            fail(qw, f"{len(ans)} segments, allowed {MIN_SEGMENTS}..{MAX_SEGMENTS}")
        for k in ans:
            if not isinstance(k, int) or not (0 <= k < hh_sp * vv_sp) or splites[k] == "":
                fail(qw, f"answer slot {k} holds no segment")
            if k in used_slots:
                fail(qw, f"pool slot {k} is used by two answers")
            used_slots.add(k)
        word = "".join(LETTERS[chars[g]] for g in place)
        if "".join(splites[k] for k in ans) != word:
            fail(qw, f"segments {'+'.join(splites[k] for k in ans)} do not spell the squares' {word}")
    for c in range(hh):
        if all(chars[c * vv + r] == -1 for r in range(vv)):
            fail(where, f"grid column {c + 1} (from the right) is empty: make the grid {hh - 1} columns wide or fill it")
    for r in range(vv):
        if all(chars[c * vv + r] == -1 for c in range(hh)):
            fail(where, f"grid row {r + 1} is empty: make the grid {vv - 1} rows high or fill it")
    if any(x != -1 and g not in covered for g, x in enumerate(chars)):
        fail(where, "a square belongs to no question")
    for run in runs(chars, hh, vv):
        if run not in places:
            fail(where, "the letters " + "".join(LETTERS[chars[g]] for g in run) + " run together but are no question")
    # words cross, and the grid is one piece
    owners = {}
    for n, place in enumerate(q["place"] for q in qus):
        for g in place:
            owners.setdefault(g, set()).add(n)
    links = {n: set() for n in range(len(qus))}
    for ns in owners.values():
        for a in ns:
            links[a] |= ns - {a}
    reached, todo = {0}, [0]
    while todo:
        for b in links[todo.pop()]:
            if b not in reached:
                reached.add(b)
                todo.append(b)
    if len(reached) != len(qus):
        fail(where, "the grid falls apart into separate groups of words")


def level_json(level):
    return json.dumps(level, ensure_ascii=False) + "\n"


def check_clues(blocks):
    """No clue word is an answer of its level or comes from the root of one, its own answer's or another's."""
    for block in blocks:
        for w, other, clash in level_clue_clashes(block["words"]):
            whose = "its answer" if other is w else f"{other['word']}, another answer of the level,"
            fail(f"line {w['line']}", f"the clue of {w['word']} holds {clash}, which names {whose} or a word of its root")


def check_against_crossword(blocks, crossword_text):
    """At most one answer in SHARED_WITH_CROSSWORD is also a crossword answer; no clue is a crossword clue; no two
    answers, here or in the crossword, are clued by each other."""
    entries = crossword_entries(crossword_text)
    if not entries:
        raise LevelError(f"{CROSSWORD_SOURCE.name} lists no crossword answers")
    answers, clues = {a for a, _ in entries}, {c for _, c in entries}
    words = [(b["number"], w) for b in blocks for w in b["words"]]
    for _, w in words:
        if w["clue"] in clues:
            fail(f"line {w['line']}", f"the clue of {w['word']} is also a crossword clue: \"{w['clue']}\"")
        for answer, clue in entries:
            if mirrored(w["word"], w["clue"], answer, clue):
                fail(f"line {w['line']}", f"the clues of {w['word']} and of the crossword's {answer} are built on each other")
    for na, a, nb, b in mirrored_pairs(words):
        fail(f"line {b['line']}", f"the clues of {b['word']} and {a['word']} (level {na}) are built on each other")
    shared = [w["word"] for _, w in words if w["word"] in answers]
    if len(shared) * SHARED_WITH_CROSSWORD > len(words):
        raise LevelError(f"{len(shared)} of {len(words)} answers are also crossword answers, more than one in "
                         f"{SHARED_WITH_CROSSWORD}: " + " ".join(shared))
    return answers


# ---------------------------------------------------------------- decoys

def pieces(word):
    """The segments a word can be cut into: runs of 2 to MAX_SEGMENT_LETTERS of its letters, a final ة or ى only
    where the word ends (ساع and اعة of ساعة, never عة of ساعتان)."""
    found = set()
    for i in range(len(word)):
        for j in range(i + 2, min(i + MAX_SEGMENT_LETTERS, len(word)) + 1):
            piece = word[i:j]
            if not any(ch in "ةى" for ch in piece[:-1]) and (piece[-1] not in "ةى" or j == len(word)):
                found.add(piece)
    return found


def one_letter_apart(a, b):
    """The two texts differ by one letter changed, added or dropped."""
    if abs(len(a) - len(b)) > 1 or a == b:
        return False
    if len(a) == len(b):
        return sum(x != y for x, y in zip(a, b)) == 1
    short, long_ = sorted((a, b), key=len)
    return any(long_[:i] + long_[i + 1:] == short for i in range(len(long_)))


def spellings(word, texts):
    """Every way of spelling the word from the texts, each text used once at most, as lists of texts in order."""
    if not word:
        return [[]]
    return [[t] + rest for i, t in enumerate(texts) if word.startswith(t)
            for rest in spellings(word[len(t):], texts[:i] + texts[i + 1:])]


# letter pairs that begin no Arabic syllable: the piece rule must refuse them as decoys
REFUSED_DECOYS = ("زس", "طك", "شس", "ثط", "كغ", "بظ", "هغ", "عح", "ثح", "خح")


def check_decoys(blocks, real_words):
    """A decoy is a real segment that almost fits: a piece of a real word (an answer of either crossword or a word of
    DECOY_WORDS), one letter away from a segment of its level's answers, and no way of spelling an answer of the
    level from the pool uses it."""
    real = set().union(*(pieces(w) for w in real_words))
    for pair in REFUSED_DECOYS:
        if pair in real:
            raise LevelError(f"the letters {pair} begin no Arabic syllable, yet a listed word holds them")
    for block in blocks:
        decoys, line = block["decoys"] or ([], block["line"])
        segments = [s for w in block["words"] for s in w["segments"]]
        pool = segments + decoys
        for decoy in decoys:
            where = f"line {line}"
            if len(decoy) < 2 or decoy not in real:
                fail(where, f"the decoy {decoy} is no piece of a listed word: take a syllable of a real word "
                            f"(or list the word it comes from in {DECOY_WORDS.name})")
            if not any(one_letter_apart(decoy, s) for s in segments):
                fail(where, f"the decoy {decoy} is not one letter away from any segment of the level's answers")
            for w in block["words"]:
                if any(decoy in way for way in spellings(w["word"], pool)):
                    fail(where, f"the decoy {decoy} spells {w['word']} with the pool's other segments")


def read_decoy_words():
    words = [line.strip() for line in DECOY_WORDS.read_text(encoding="utf-8").splitlines()
             if line.strip() and not line.startswith("#")]
    for word in words:
        if any(ch not in LETTER_NUMBER for ch in word):
            raise LevelError(f"{DECOY_WORDS.name}: {word!r} is not written in the game's letters")
    return words


def build_all(text, crossword_text):
    blocks = parse_source(text)
    check_numbering(blocks)
    if len(blocks) < MIN_LEVELS:
        raise LevelError(f"{len(blocks)} levels, the game ships at least {MIN_LEVELS}")
    levels = [build_level(b) for b in blocks]
    check_root_rule()
    check_clues(blocks)
    first_use = {}
    for block in blocks:
        for w in block["words"]:
            prev = first_use.setdefault(w["word"], block["number"])
            if prev != block["number"]:
                fail(f"line {w['line']}", f"{w['word']} is already an answer in level {prev}")
    crossword_answers = check_against_crossword(blocks, crossword_text)
    check_decoys(blocks, crossword_answers | set(first_use) | set(read_decoy_words()))
    return blocks, levels


def main(argv):
    check = "--check" in argv[1:]
    if [a for a in argv[1:] if a != "--check"]:
        print(f"usage: {argv[0]} [--check]", file=sys.stderr)
        return 2
    try:
        blocks, levels = build_all(SOURCE.read_text(encoding="utf-8"), CROSSWORD_SOURCE.read_text(encoding="utf-8"))
    except OSError as e:
        print(f"cannot read {e.filename}: {e.strerror}", file=sys.stderr)
        return 1
    except LevelError as e:
        print(f"{SOURCE.name}: {e}", file=sys.stderr)
        return 1
    expected = {f"{n:03d}.json": level_json(lv) for n, lv in enumerate(levels, 1)}
    report = {f"{n:03d}.json": f"{n:03d}  {level['hh']}x{level['vv']}  {len(level['qus'])} words  "
              f"{sum(1 for s in level['splites'] if s)} segments  " + " ".join(w["word"] for w in block["words"])
              for n, (block, level) in enumerate(zip(blocks, levels), 1)}
    return sync(OUT_DIR, expected, check, "tools/segment_crossword_levels.py", "segment crossword", report.get)


if __name__ == "__main__":
    sys.exit(main(sys.argv))
