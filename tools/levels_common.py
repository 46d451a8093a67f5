"""What the level scripts share: the game's letter table, their error, and writing or checking the level files."""
import re
import sys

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
