#!/usr/bin/env python3
"""Build the hidden-words levels of Huroof from tools/hidden_words_levels.txt.

    python3 tools/hidden_words_levels.py           write data/levels/hidden_words/NNN.json
    python3 tools/hidden_words_levels.py --check   verify the committed files match

The source is written in logical order (see the header of hidden_words_levels.txt). The game
shows a level's title and the words of its lines exactly as stored, so this script stores them
in display form: each letter in its contextual presentation form, in left-to-right visual order,
the same output as the game's Arabic shaper. The hidden words' plain letters go to
"words_spaces", one entry per hidden word, line by line.

Every level is checked before anything is written; a level that breaks a rule stops the run
with a message naming the level and line.
"""

import json
import sys
import unicodedata
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from levels_common import LETTERS, LevelError, sync  # noqa: E402

# The game's letter table: a word's letters must all come from it.
MARKS = {chr(c) for c in range(0x064B, 0x0653)}  # tanween, harakat, shadda, sukun

MIN_LINES, MAX_LINES = 1, 4
MAX_WORDS_IN_LINE = 7
MIN_HIDDEN, MAX_HIDDEN = 1, 6
MIN_LETTERS, MAX_LETTERS = 2, 7
# more than four circles make them smaller: their words must stay short for the letters to fit
MAX_LETTERS_SMALL_CIRCLES = 5

ROOT = Path(__file__).resolve().parent.parent
SOURCE = ROOT / "tools" / "hidden_words_levels.txt"
OUT_DIR = ROOT / "data" / "levels" / "hidden_words"


# ---------- shaping (contextual forms, lam-alef, visual order) ----------

FORM_TAGS = {"<isolated>": 0, "<final>": 1, "<initial>": 2, "<medial>": 3}


def _presentation_forms():
    forms, lam_alef = {}, {}
    # the main block of presentation forms first; the extended block only fills gaps
    for start, end in ((0xFE70, 0xFEFF), (0xFB50, 0xFDFF)):
        for cp in range(start, end + 1):
            parts = unicodedata.decomposition(chr(cp)).split()
            if not parts or parts[0] not in FORM_TAGS:
                continue
            slot = FORM_TAGS[parts[0]]
            bases = [chr(int(p, 16)) for p in parts[1:]]
            if len(bases) == 1:
                forms.setdefault(bases[0], [None] * 4)
                if forms[bases[0]][slot] is None:
                    forms[bases[0]][slot] = chr(cp)
            elif len(bases) == 2 and bases[0] == "\u0644" and bases[1] in "اأإآ" and slot in (0, 1):
                lam_alef.setdefault(bases[1], [None, None])[slot] = chr(cp)
    return forms, lam_alef


FORMS, LAM_ALEF = _presentation_forms()


def joins_next(c):
    f = FORMS.get(c)
    return f is not None and f[2] is not None and f[3] is not None


def joins_previous(c):
    f = FORMS.get(c)
    return f is not None and f[1] is not None


def shape_word(word):
    """One word (letters and marks) to display form."""
    out = []  # clusters: a shaped letter followed by its marks
    chars = list(word)
    i, previous_joins = 0, False
    while i < len(chars):
        c = chars[i]
        if c in MARKS:
            out[-1] += c
            i += 1
            continue
        j = i + 1
        while j < len(chars) and chars[j] in MARKS:
            j += 1
        marks = "".join(chars[i + 1:j])
        joined_before = previous_joins and joins_previous(c)
        if c == "\u0644" and j < len(chars) and chars[j] in LAM_ALEF:
            out.append(LAM_ALEF[chars[j]][1 if joined_before else 0] + marks)
            previous_joins = False
            i = j + 1
            continue
        joined_after = joins_next(c) and j < len(chars) and joins_previous(chars[j])
        slot = (3 if joined_after else 1) if joined_before else (2 if joined_after else 0)
        form = FORMS.get(c, [None] * 4)[slot] or c
        out.append(form + marks)
        previous_joins = joins_next(c)
        i = j
    return "".join(reversed(out))


def shape_line(text):
    """Words separated by single spaces: each word shaped, the words in visual (reversed) order."""
    return " ".join(shape_word(w) for w in reversed(text.split(" ")))


# ---------- reading and checking ----------

def check_word(word, where):
    if not word:
        raise LevelError(f"{where}: empty word")
    if word[0] not in LETTERS:
        raise LevelError(f"{where}: \"{word}\" must begin with a letter")
    for ch in word:
        if ch not in LETTERS and ch not in MARKS:
            raise LevelError(f"{where}: \"{word}\" holds {ch!r} (U+{ord(ch):04X}), not a letter of the game or a vowel mark")


def letter_count(word):
    return sum(1 for ch in word if ch in LETTERS)


def parse(text):
    levels, current = [], None
    for number, raw in enumerate(text.splitlines(), 1):
        line = raw.strip()
        if not line or line.startswith("#"):
            continue
        where = f"line {number}"
        key, _, rest = line.partition(" ")
        rest = rest.strip()
        if key == "level":
            if not rest.isdigit() or int(rest) != len(levels) + 1:
                raise LevelError(f"{where}: levels must be numbered 1, 2, 3 ... (found \"{rest}\")")
            current = {"n": int(rest), "where": where, "title": None, "verse": None, "lines": []}
            levels.append(current)
            continue
        if current is None:
            raise LevelError(f"{where}: \"{key}\" before the first level")
        if key == "title":
            if current["title"] is not None:
                raise LevelError(f"{where}: level {current['n']} has two titles")
            for w in rest.split(" "):
                check_word(w, f"{where} (title)")
            current["title"] = rest
        elif key in ("prose", "verse") and not rest:
            if current["verse"] is not None:
                raise LevelError(f"{where}: level {current['n']} says prose or verse twice")
            current["verse"] = key == "verse"
        elif key == "line":
            current["lines"].append((rest, where))
        else:
            raise LevelError(f"{where}: unknown line \"{line}\"")
    return levels


def build(level):
    n = level["n"]
    if level["title"] is None:
        raise LevelError(f"level {n}: no title")
    if level["verse"] is None:
        raise LevelError(f"level {n}: say prose or verse")
    if not MIN_LINES <= len(level["lines"]) <= MAX_LINES:
        raise LevelError(f"level {n}: {len(level['lines'])} lines, not {MIN_LINES} to {MAX_LINES}")
    lines, hidden = [], []
    for text, where in level["lines"]:
        if "  " in text:
            raise LevelError(f"{where}: words are separated by one space")
        words, space_words = [], []
        for i, token in enumerate(text.split(" ")):
            if token.startswith("[") and token.endswith("]"):
                token = token[1:-1]
                space_words.append(i)
                hidden.append((token, where))
            if "[" in token or "]" in token:
                raise LevelError(f"{where}: a hidden word is one whole word in brackets: \"{token}\"")
            check_word(token, where)
            words.append(shape_word(token))
        if len(words) > MAX_WORDS_IN_LINE:
            raise LevelError(f"{where}: {len(words)} words, more than {MAX_WORDS_IN_LINE} fit a line")
        lines.append({"words": words, "space_words": space_words})
    if not MIN_HIDDEN <= len(hidden) <= MAX_HIDDEN:
        raise LevelError(f"level {n}: {len(hidden)} hidden words, not {MIN_HIDDEN} to {MAX_HIDDEN}")
    longest = MAX_LETTERS if len(hidden) <= 4 else MAX_LETTERS_SMALL_CIRCLES
    seen = set()
    for word, where in hidden:
        count = letter_count(word)
        if not MIN_LETTERS <= count <= longest:
            raise LevelError(f"{where}: hidden word \"{word}\" has {count} letters, not {MIN_LETTERS} to {longest}")
        if word in seen:
            raise LevelError(f"{where}: \"{word}\" is hidden twice in level {n}")
        seen.add(word)
    return {
        "id": n,
        "type": 12,
        "title": shape_line(level["title"]),
        "end": "",
        "isSh3r": level["verse"],
        "lines": lines,
        "words_spaces": [w for w, _ in hidden],
    }


def render(record):
    return json.dumps(record, ensure_ascii=False, indent=1) + "\n"


def main():
    check = "--check" in sys.argv[1:]
    try:
        levels = [build(level) for level in parse(SOURCE.read_text(encoding="utf-8"))]
    except LevelError as e:
        print(f"{SOURCE.name}: {e}", file=sys.stderr)
        return 1
    if len(levels) < 12:
        print(f"{SOURCE.name}: {len(levels)} levels, the game ships at least 12", file=sys.stderr)
        return 1
    files = {f"{r['id']:03d}.json": render(r) for r in levels}
    return sync(OUT_DIR, files, check, "tools/hidden_words_levels.py", "hidden-words")


if __name__ == "__main__":
    sys.exit(main())
