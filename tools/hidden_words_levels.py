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
with a message naming the level and line. Besides the rules the game relies on: a title never
gives away one of its level's hidden words nor a word of its root, no text holds a saying that a
crossword clue completes, every line fits the text panel at a readable size
(measured with the game's font, as the game lays it out), and no word is hidden in two levels.
"""

import json
import struct
import sys
import unicodedata
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from levels_common import (CROSSWORD_SOURCE, LETTERS, LevelError, check_root_rule, crossword_entries, normal,  # noqa: E402
                           root_clash, sync, word_forms, words)

# The game's letter table: a word's letters must all come from it.
MARKS = {chr(c) for c in range(0x064B, 0x0653)}  # tanween, harakat, shadda, sukun

MIN_LINES, MAX_LINES = 1, 4
MAX_WORDS_IN_LINE = 7
MIN_HIDDEN, MAX_HIDDEN = 1, 6
MIN_LETTERS, MAX_LETTERS = 2, 7
# more than four circles make them smaller: their words must stay short for the letters to fit
MAX_LETTERS_SMALL_CIRCLES = 5

MIN_LEVELS = 24
# A line is one row of the 390-unit text panel; it must fit there at this font size or larger
# (the game shows every line of a level at the size that fits its longest one).
PANEL_WIDTH = 390
MIN_LINE_FONT = 30
FONT_FILE = "NotoNaskhArabic-Regular.ttf"   # the game's first choice of Arabic font (installed by tools/setup.sh)
FONT_FOLDERS = [Path("/usr/share/fonts"), Path("/usr/local/share/fonts")]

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


# ---------- line width, from the font's own advances ----------

def font_advances(path):
    """Advance width in em of every character the font maps (TrueType 'cmap' format 4 and 'hmtx')."""
    data = path.read_bytes()
    tables = {}
    for i in range(struct.unpack_from(">H", data, 4)[0]):
        tag, _, offset, _ = struct.unpack_from(">4sIII", data, 12 + 16 * i)
        tables[tag] = offset
    units = struct.unpack_from(">H", data, tables[b"head"] + 18)[0]
    metrics = struct.unpack_from(">H", data, tables[b"hhea"] + 34)[0]
    advance = [struct.unpack_from(">H", data, tables[b"hmtx"] + 4 * g)[0] / units for g in range(metrics)]
    cmap = tables[b"cmap"]
    widths = {}
    for i in range(struct.unpack_from(">H", data, cmap + 2)[0]):
        platform, _, offset = struct.unpack_from(">HHI", data, cmap + 4 + 8 * i)
        at = cmap + offset
        if platform != 3 or struct.unpack_from(">H", data, at)[0] != 4:
            continue
        count = struct.unpack_from(">H", data, at + 6)[0] // 2
        ends = struct.unpack_from(f">{count}H", data, at + 14)
        starts = struct.unpack_from(f">{count}H", data, at + 16 + 2 * count)
        deltas = struct.unpack_from(f">{count}h", data, at + 16 + 4 * count)
        ranges_at = at + 16 + 6 * count
        ranges = struct.unpack_from(f">{count}H", data, ranges_at)
        for k in range(count):
            for c in range(starts[k], min(ends[k], 0xFFFE) + 1):
                if ranges[k]:
                    g = struct.unpack_from(">H", data, ranges_at + 2 * k + ranges[k] + 2 * (c - starts[k]))[0]
                    g = (g + deltas[k]) & 0xFFFF if g else 0
                else:
                    g = (c + deltas[k]) & 0xFFFF
                if g:
                    widths.setdefault(chr(c), advance[min(g, metrics - 1)])
    return widths


def find_font():
    for folder in FONT_FOLDERS:
        found = sorted(folder.rglob(FONT_FILE)) if folder.is_dir() else []
        if found:
            return found[0]
    raise LevelError(f"the game's font {FONT_FILE} is not installed: run tools/setup.sh")


def line_width(words, widths):
    """Width in em of a shown line: its words and the spaces between them; marks take no room."""
    text = " ".join(reversed(words))
    return sum(0.0 if unicodedata.category(ch) == "Mn" else widths.get(ch, 0.0) for ch in text)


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


def check_title(level, hidden):
    """A title shows from the start: it must not spell one of the words the player is to find, nor a word of its root
    (الأماني beside يتمنى)."""
    for word, where in hidden:
        clash = root_clash(level["title"], word)
        if clash:
            raise LevelError(f"{where}: the title \"{level['title']}\" gives away the hidden word \"{word}\" ({clash})")


GAP = "..."


def bare_words(text):
    """The words of a text as sets of their forms, without marks and without a joined conjunction, preposition or
    article, in letters as a root sees them: والصبر and الصبر both hold صبر."""
    return [{normal(f) for f in word_forms(w)} for w in words(text)]


def check_sayings(sources, crossword_text):
    """A saying lives in one place: a crossword clue that a saying completes («الصبر مفتاح ...», answer فرج) is not a
    text of the hidden words, nor a part of one."""
    texts = [(source["n"], bare_words(" ".join(line for line, _ in source["lines"]).replace("[", "").replace("]", "")))
             for source in sources]
    for answer, clue in crossword_entries(crossword_text):
        if GAP not in clue:
            continue
        saying = bare_words(clue.replace(GAP, f" {answer} "))
        for n, text in texts:
            for start in range(len(text) - len(saying) + 1):
                if all(a & b for a, b in zip(saying, text[start:start + len(saying)])):
                    raise LevelError(f"level {n}: its text holds the saying \"{' '.join(clue.split())}\" that the "
                                     f"crossword's clue of {answer} completes: keep each saying in one place")


def check_widths(lines, sources, widths):
    for line, (_, where) in zip(lines, sources):
        em = line_width(line["words"], widths)
        if em * MIN_LINE_FONT > PANEL_WIDTH:
            raise LevelError(f"{where}: the line is {em:.1f} em wide and would have to shrink below font size "
                             f"{MIN_LINE_FONT} to fit the {PANEL_WIDTH}-unit text panel; make it shorter")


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
    check_title(level, hidden)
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
        check_root_rule()
        sources = parse(SOURCE.read_text(encoding="utf-8"))
        levels = [build(level) for level in sources]
        widths = font_advances(find_font())
        check_sayings(sources, CROSSWORD_SOURCE.read_text(encoding="utf-8"))
        first_level = {}
        for source, record in zip(sources, levels):
            check_widths(record["lines"], source["lines"], widths)
            for word in record["words_spaces"]:
                earlier = first_level.setdefault(word, record["id"])
                if earlier != record["id"]:
                    raise LevelError(f"level {record['id']}: \"{word}\" is already hidden in level {earlier}")
        if len(levels) < MIN_LEVELS:
            raise LevelError(f"{len(levels)} levels, the game ships at least {MIN_LEVELS}")
    except OSError as e:
        print(f"cannot read {e.filename}: {e.strerror}", file=sys.stderr)
        return 1
    except LevelError as e:
        print(f"{SOURCE.name}: {e}", file=sys.stderr)
        return 1
    files = {f"{r['id']:03d}.json": render(r) for r in levels}
    return sync(OUT_DIR, files, check, "tools/hidden_words_levels.py", "hidden-words")


if __name__ == "__main__":
    sys.exit(main())
