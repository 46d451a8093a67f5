"""What the level scripts share: the game's letter table, their error, writing or checking the level files, and how a
word is told to come from another's root."""
import re
import sys
from pathlib import Path

# Letter number -> letter, exactly as the game numbers them (the level format depends on this order).
LETTERS = "اأإآىئءذدجحخهعغفقثصضطكمنتلبيسشظزوةرؤ"
LETTER_NUMBER = {ch: i for i, ch in enumerate(LETTERS)}

LEVEL_FILE = re.compile(r"^\d{3}\.json$")


class LevelError(Exception):
    pass


def fail(where, message):
    raise LevelError(f"{where}: {message}")


def check_numbering(blocks):
    """Levels are numbered 1, 2, 3 … in the source, in order."""
    if not blocks:
        raise LevelError("no levels in the source")
    for n, block in enumerate(blocks, 1):
        if block["number"] != n:
            fail(f"line {block['line']}", f"level {block['number']} where {n} was expected")


def sync(out_dir, files, check, script, kind, report=None):
    """Writes the level files ({"001.json": text}), removing numbered files no level has any more; with check, only
    compares them. Returns the exit code. report(name) gives a line to print for each file written."""
    existing = {p.name for p in out_dir.glob("*.json") if LEVEL_FILE.match(p.name)} if out_dir.is_dir() else set()
    if check:
        problems = [f"{name} is missing" for name in files if not (out_dir / name).is_file()]
        problems += [f"{name} differs from the source" for name, text in files.items()
                     if (out_dir / name).is_file() and (out_dir / name).read_bytes() != text.encode("utf-8")]
        problems += [f"{name} has no level in the source" for name in sorted(existing - set(files))]
        for p in problems:
            print(p, file=sys.stderr)
        if problems:
            print(f"run {script} to rebuild the levels", file=sys.stderr)
            return 1
        print(f"{len(files)} {kind} levels match their source")
        return 0
    out_dir.mkdir(parents=True, exist_ok=True)
    for name in sorted(existing - set(files)):
        (out_dir / name).unlink()
    for name, text in files.items():
        (out_dir / name).write_bytes(text.encode("utf-8"))
        if report:
            print(report(name))
    print(f"wrote {len(files)} {kind} levels to {out_dir}")
    return 0


_SEATS = str.maketrans({"أ": "ء", "إ": "ء", "آ": "ء", "ؤ": "ء", "ئ": "ء", "ى": "ي", "ة": "ت"})
_WEAK = "اوي"
_PREFIXES = "ءتنمي"
# what joins the front of a word: a conjunction, a preposition, the article
CLITICS = ("وال", "فال", "بال", "كال", "لل", "ال", "و", "ف", "ب", "ل", "ك")
# small words that make no root of their own (من beside ميناء, على beside وعل)
PARTICLES = {"من", "في", "على", "إلى", "عن", "ما", "لا", "لم", "لن", "أو", "أن", "إن", "هو", "هي", "ذو", "ذات", "له", "لها",
             "كل", "مع", "قد", "ثم", "بعد", "قبل", "عند", "بين", "حتى", "إذا", "الذي", "التي", "ولا", "أي"}


def normal(text):
    """Letters as a root sees them: every hamza seat one hamza, ى as ي, ة as ت, no diacritics."""
    return "".join(ch for ch in text.translate(_SEATS) if "\u0621" <= ch <= "\u064a")


def skeletons(word):
    """The word's consonants in order, without the article, a final ة or plural ات, as two sets: with
    the long vowels' letters و ي kept (a weak root letter stays), and bare, without them nor a hamza
    (a weak letter that changed with the pattern drops out: طائرة, مطار). Each set also holds the
    letters without a leading م or ت of a pattern (مطار: ط ر)."""
    n = word
    for article in CLITICS[:6]:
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


def words(text):
    """The Arabic words of a text, in order (punctuation and marks dropped)."""
    return re.findall(r"[\u0621-\u064A]+", "".join(ch for ch in text if not "\u064B" <= ch <= "\u0652"))


def word_forms(word):
    """The word and what is left of it without a joined conjunction, preposition or article."""
    return {word} | {word[len(c):] for c in CLITICS if word.startswith(c) and len(word) - len(c) >= 2}


def root_clash(text, answer):
    """The first word of the text that names the answer or comes from its root, or None; particles never do."""
    for word in words(text):
        if word in PARTICLES:
            continue
        if normal(answer) in {normal(f) for f in word_forms(word)} or shared_root(answer, word):
            return word
    return None


def names(text, answer):
    """The text holds the answer itself, alone or behind a joined conjunction, preposition or article."""
    return any(normal(answer) in {normal(f) for f in word_forms(w)} for w in words(text) if w not in PARTICLES)


def mirrored(word_a, clue_a, word_b, clue_b):
    """Two answers whose clues lean on each other: one clue names the other answer, and that answer's clue names
    the first or a word of its root (حديد «يجذبه المغناطيس», مغناطيس «يجذب الحديد»). Each clue then tells the other
    answer as much as its own."""
    return bool((names(clue_a, word_b) and root_clash(clue_b, word_a))
                or (names(clue_b, word_a) and root_clash(clue_a, word_b)))


def level_clue_clashes(words_of_level):
    """Each clue word that is an answer of its level or comes from the root of one, as (entry, other entry, clash):
    the other entry is the entry itself when the clash is with its own answer."""
    for w in words_of_level:
        for other in words_of_level:
            clash = root_clash(w["clue"], other["word"])
            if clash:
                yield w, other, clash


def mirrored_pairs(entries):
    """The pairs of entries of different levels, from (level number, entry) in order, whose clues lean on each other."""
    for i, (na, a) in enumerate(entries):
        for nb, b in entries[i + 1:]:
            if na != nb and mirrored(a["word"], a["clue"], b["word"], b["clue"]):
                yield na, a, nb, b


# The crossword's source, which the other puzzles' checks read for the clues and sayings they must not repeat.
CROSSWORD_SOURCE = Path(__file__).resolve().parent / "crossword_levels.txt"
CROSSWORD_ENTRY = re.compile(r"^\s*(?:across|down)\s+\d+\s+\d+\s+(\S+)\s*:(.*)$")


def crossword_entries(text):
    """The crossword's answers with their clues, from the across and down lines of its source."""
    return [(m.group(1), " ".join(m.group(2).split())) for m in map(CROSSWORD_ENTRY.match, text.splitlines()) if m]


# What the root rule must tell apart, checked at every run: a clue word of the answer's root, and words that only
# look alike.
ROOT_CASES = [("هجرة", "الهجرية", True), ("قصيدة", "قصائد", True), ("نجم", "النجوم", True), ("ممرضة", "المريض", True),
              ("ملحن", "الألحان", True), ("مطبخ", "نطبخ", True), ("أربعة", "أربع", True), ("ميناء", "من", False),
              ("وعل", "على", False), ("طريق", "رفيق", False)]


def check_root_rule():
    for answer, word, same in ROOT_CASES:
        if bool(root_clash(word, answer)) != same:
            raise LevelError(f"the root rule {'misses' if same else 'wrongly finds'} the root of {answer} in {word}")

