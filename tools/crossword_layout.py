#!/usr/bin/env python3
"""Propose crossword grids for tools/crossword_levels.txt from lists of words and clues.

    python3 tools/crossword_layout.py WORDS.txt [--reserve MORE.txt] [--tries N] [--seed S]

WORDS.txt holds blocks like

    level 16 9x9                 the level's number and its largest size
    زلزال : اهتزاز الأرض          one answer and its clue a line
    ...

and the script prints, for each block, a level block in the source format of
crossword_levels.txt: the answers laid out so that each crosses another, no
two letters touch unless they belong to one word, and the grid fits the size.
Answers that find no place are listed in a comment under the block. With
--reserve, lines 'WORD : clue' of MORE.txt fill the room left in each grid,
each used in one level at most, up to MAX_WORDS words a level; a level's own
answers that find no place join that reserve for the next levels. The result is
a proposal: read it, then paste it into the level source.
"""

import random
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from crossword_levels import MIN_SIDE  # noqa: E402


def parse(text):
    blocks = []
    for line_no, raw in enumerate(text.splitlines(), 1):
        line = raw.strip()
        if not line or line.startswith("#"):
            continue
        if line.startswith("level "):
            _, number, size = line.split()
            w, h = (int(x) for x in size.split("x"))
            blocks.append({"number": int(number), "size": (w, h), "words": []})
            continue
        word, sep, clue = line.partition(":")
        if not sep or not blocks:
            sys.exit(f"line {line_no}: expected 'WORD : clue' after a 'level N WxH' line")
        blocks[-1]["words"].append((word.strip(), " ".join(clue.split())))
    return blocks


class Grid:
    """Letters at (x, y): x counts columns from the right edge, y rows from the top."""

    def __init__(self):
        self.cells = {}
        self.placed = []  # (word, clue, x, y, across)

    def fits(self, word, x, y, across, size):
        dx, dy = (1, 0) if across else (0, 1)
        ends = ((x - dx, y - dy), (x + dx * len(word), y + dy * len(word)))
        if any(p in self.cells for p in ends):
            return None
        crossings = 0
        for i, ch in enumerate(word):
            p = (x + dx * i, y + dy * i)
            have = self.cells.get(p)
            if have is not None:
                if have != ch:
                    return None
                crossings += 1
                continue
            sides = ((p[0] + dy, p[1] + dx), (p[0] - dy, p[1] - dx))
            if any(s in self.cells for s in sides):
                return None
        if self.placed and crossings == 0:
            return None
        if crossings == len(word):
            return None
        xs = [p[0] for p in self.cells] + [x, x + dx * (len(word) - 1)]
        ys = [p[1] for p in self.cells] + [y, y + dy * (len(word) - 1)]
        if max(xs) - min(xs) + 1 > size[0] or max(ys) - min(ys) + 1 > size[1]:
            return None
        return crossings, (max(xs) - min(xs) + 1) * (max(ys) - min(ys) + 1)

    def place(self, word, clue, x, y, across):
        dx, dy = (1, 0) if across else (0, 1)
        for i, ch in enumerate(word):
            self.cells[(x + dx * i, y + dy * i)] = ch
        self.placed.append((word, clue, x, y, across))


def candidates(grid, word, size):
    if not grid.placed:
        yield 0, 0, True, (0, 0)
        return
    for (cx, cy), have in list(grid.cells.items()):
        for i, ch in enumerate(word):
            if ch != have:
                continue
            for across in (True, False):
                x, y = (cx - i, cy) if across else (cx, cy - i)
                score = grid.fits(word, x, y, across, size)
                if score:
                    yield x, y, across, score


MAX_WORDS = 12


def attempt(words, size, rng, reserve=()):
    order = sorted(words, key=lambda w: (-len(w[0]), rng.random()))
    if rng.random() < 0.5:
        rng.shuffle(order)
    grid = Grid()
    missing = []
    for word, clue in order:
        options = list(candidates(grid, word, size))
        if not options:
            missing.append(word)
            continue
        options.sort(key=lambda o: (o[3][0], -o[3][1], rng.random()), reverse=True)
        best = options[min(int(rng.expovariate(1.5)), len(options) - 1)]
        grid.place(word, clue, *best[:3])
    extra = list(reserve)
    rng.shuffle(extra)
    for word, clue in extra:
        if len(grid.placed) >= MAX_WORDS:
            break
        options = list(candidates(grid, word, size))
        if options:
            best = max(options, key=lambda o: (o[3][0], -o[3][1], rng.random()))
            grid.place(word, clue, *best[:3])
    return grid, missing


def layout(words, size, tries, rng, reserve=()):
    best = None
    for _ in range(tries):
        grid, missing = attempt(words, size, rng, reserve)
        crossings = sum(len(w) for w, *_ in grid.placed) - len(grid.cells)
        key = (-len(missing), len(grid.placed), crossings, -len(grid.cells))
        if best is None or key > best[0]:
            best = (key, grid, missing)
    return best[1], best[2]


def render(number, grid):
    xs = [p[0] for p in grid.cells]
    ys = [p[1] for p in grid.cells]
    x0, y0 = min(xs), min(ys)
    w = max(max(xs) - x0 + 1, MIN_SIDE)
    h = max(max(ys) - y0 + 1, MIN_SIDE)
    lines = [f"level {number}", f"size {w}x{h}"]
    for y in range(h):
        lines.append(" ".join(grid.cells.get((x + x0, y + y0), ".") for x in range(w)))
    words = sorted(grid.placed, key=lambda p: (not p[4], p[3], p[2]))
    for word, clue, x, y, across in words:
        lines.append(f"{'across' if across else 'down'} {y - y0 + 1} {x - x0 + 1} {word} : {clue}")
    return "\n".join(lines)


def option(args, name, default):
    """Removes '--name VALUE' from args and returns VALUE, or default when absent."""
    if name not in args:
        return default
    i = args.index(name)
    value = args[i + 1]
    del args[i:i + 2]
    return value


def main(argv):
    args = argv[1:]
    tries = int(option(args, "--tries", 3000))
    seed = int(option(args, "--seed", 1))
    more = option(args, "--reserve", None)
    if len(args) != 1:
        print(__doc__, file=sys.stderr)
        return 2
    reserve = parse("level 0 9x9\n" + Path(more).read_text(encoding="utf-8"))[0]["words"] if more else []
    rng = random.Random(seed)
    for block in parse(Path(args[0]).read_text(encoding="utf-8")):
        grid, missing = layout(block["words"], block["size"], tries, rng, reserve)
        used = {w for w, *_ in grid.placed}
        reserve = [r for r in reserve if r[0] not in used]
        if more:
            reserve += [w for w in block["words"] if w[0] not in used]
        print(render(block["number"], grid))
        if missing:
            print("# no place for: " + " ".join(missing))
        print()
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
