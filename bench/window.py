#!/usr/bin/env python3
"""The game's window against a bare Raylib-cs program (bench/BareWindow), side by side in one run on one Xvfb.

start-up: from the process's start to its first frame on the screen (the game's menu; the bare program's one frame),
seen the same way for both: the X server's pixels, polled every millisecond, first show the window's picture; and the
peak memory (VmHWM) at that moment; runs alternate between the two. idle: the process CPU time (user + system) of the
settled menu over a number of seconds, against the bare program's usual loop drawing 50 frames a second. moving: the
same for pictures that change in every frame, driven by the X server's test input (a swipe in progress on the letter
wheel, the map dragged up and down, the wheel shuffled again and again), against the bare loop under the same pointer.
--levels N: then the game's start-up with N crossword levels (a copy of the data) against the shipped data.
Usage: python3 bench/window.py [--runs N] [--idle SECONDS] [--moving SECONDS] [--levels N]   (it publishes both programs first)
Exits with 1 when a ratio is over its goal: start-up 1.3x in time and in memory; idle under 5 % of one core; a swipe
in progress at most 1.5x the bare loop; with N levels 1.1x the shipped data's start-up in time and memory.
"""
import argparse, ctypes, math, os, shutil, signal, statistics, subprocess, sys, tempfile, time

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
game = bare = ""
screen = None  # the X server's screen (Screen), once Xvfb runs
SCREEN = (1024, 900)


def publish(project, out):
    """Both programs are measured as published (`dotnet publish -c Release`, which compiles them ahead of time)."""
    subprocess.run(["dotnet", "publish", os.path.join(root, project), "-c", "Release", "-o", out, "-v", "quiet", "-nologo"], check=True, stdout=subprocess.DEVNULL)


def start_xvfb():
    """An Xvfb with a black root window, so that a window's first picture shows as pixels that are not black."""
    r, w = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", f"{SCREEN[0]}x{SCREEN[1]}x24", "-br", "-nolisten", "tcp"],
                            pass_fds=[w], stderr=subprocess.DEVNULL)
    os.close(w)
    display = b""
    while not display.endswith(b"\n"):
        display += os.read(r, 16)
    os.close(r)
    os.environ["DISPLAY"] = ":" + display.decode().strip()
    return xvfb


class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
                ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
                ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
                ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


class Screen:
    """The X server's screen through libX11 and its test extension (libXtst): its pixels and a pointer to drive."""

    def __init__(self):
        self.x11, self.xtst = ctypes.CDLL("libX11.so.6"), ctypes.CDLL("libXtst.so.6")
        x11, xtst = self.x11, self.xtst
        x11.XOpenDisplay.restype, x11.XOpenDisplay.argtypes = ctypes.c_void_p, [ctypes.c_char_p]
        x11.XDefaultRootWindow.restype, x11.XDefaultRootWindow.argtypes = ctypes.c_ulong, [ctypes.c_void_p]
        x11.XGetImage.restype = ctypes.POINTER(XImage)
        x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
        x11.XDestroyImage.argtypes = [ctypes.POINTER(XImage)]
        x11.XFlush.argtypes = [ctypes.c_void_p]
        x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
        xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
        xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
        self.display = x11.XOpenDisplay(None)
        if not self.display:
            raise SystemExit("cannot open the X display")
        self.root = x11.XDefaultRootWindow(self.display)

    def row_is_black(self, y):
        """Whether a whole row of the screen is black (no window has put a picture there)."""
        image = self.x11.XGetImage(self.display, self.root, 0, y, SCREEN[0], 1, 0xFFFFFF, 2)  # ZPixmap
        if not image:
            return True
        try:
            data = ctypes.string_at(image.contents.data, SCREEN[0] * 4)
            return not (any(data[0::4]) or any(data[1::4]) or any(data[2::4]))
        finally:
            self.x11.XDestroyImage(image)

    def move(self, x, y):
        self.xtst.XTestFakeMotionEvent(self.display, -1, int(x), int(y), 0)
        self.x11.XFlush(self.display)

    def button(self, down):
        self.xtst.XTestFakeButtonEvent(self.display, 1, 1 if down else 0, 0)
        self.x11.XFlush(self.display)

    def close(self):
        self.x11.XCloseDisplay(self.display)


def peak_mib(pid):
    for line in open(f"/proc/{pid}/status"):
        if line.startswith("VmHWM:"):
            return int(line.split()[1]) / 1024
    return 0.0


def cpu_seconds(pid):
    fields = open(f"/proc/{pid}/stat").read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")


def command(kind, scratch, args=()):
    if kind == "game":
        return [game, *args, "--data-dir", tempfile.mkdtemp(dir=scratch)]
    return [bare, *args]


def first_frame(kind, scratch, args=()):
    """Seconds from start to the first frame on the screen, and the peak memory then (args: more options)."""
    row = SCREEN[1] // 2  # the window is centred on the screen: its middle row is on this one
    if not screen.row_is_black(row):
        raise SystemExit("the screen is not black before the start")
    t0 = time.perf_counter()
    p = subprocess.Popen(command(kind, scratch, args), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        while screen.row_is_black(row):
            if p.poll() is not None:
                raise SystemExit(f"{kind} ended before its first frame")
            time.sleep(0.001)
        elapsed = time.perf_counter() - t0
        return elapsed, peak_mib(p.pid)
    finally:
        p.kill()
        p.wait()
        while not screen.row_is_black(row):  # its window gone: the next run starts from a black screen
            time.sleep(0.001)


def idle_cpu(kind, seconds, scratch):
    p = subprocess.Popen(command(kind, scratch, [] if kind == "game" else ["--idle"]), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        time.sleep(3)  # started and settled
        c0, t0 = cpu_seconds(p.pid), time.perf_counter()
        time.sleep(seconds)
        return (cpu_seconds(p.pid) - c0) / (time.perf_counter() - t0), peak_mib(p.pid)
    finally:
        p.kill()
        p.wait()


def window_origin(name):
    """The window's top left corner on the screen (there is no window manager: it stays where raylib put it)."""
    wid = subprocess.run(["xdotool", "search", "--sync", "--name", name], capture_output=True, text=True, check=True).stdout.split()[0]
    geometry = subprocess.run(["xdotool", "getwindowgeometry", "--shell", wid], capture_output=True, text=True, check=True).stdout
    values = dict(line.split("=", 1) for line in geometry.split())
    return int(values["X"]), int(values["Y"])


# What moves, in the window's pixels at its opening size (414 x 820): a setup of --play steps, where the pointer is
# pressed (None: it clicks instead), and where it goes at each moment t (seconds). The first letter-wheel level has
# three letters: one at the top of the wheel (207, 535), the shuffle button in its middle (207, 632).
MOVING = {
    "bare": ([], None, lambda t: (207 + 50 * math.cos(t * 4), 620 + 50 * math.sin(t * 4))),
    "swipe": (["--play", "click:Menu/Modes/Mode3"], (207, 535), lambda t: (207 + 50 * math.cos(t * 4), 620 + 50 * math.sin(t * 4))),
    "map drag": (["--play", "wait:10", "--play", "click:Menu/Play"], (207, 400), lambda t: (207, 400 + 150 * math.sin(t * 3))),
    "shuffle": (["--play", "click:Menu/Modes/Mode3"], None, lambda t: (207, 632)),
}


def moving_cpu(scenario, seconds, scratch):
    """The CPU time of a picture that changes in every frame, the pointer moved 100 times a second."""
    setup, press, path = MOVING[scenario]
    kind = "bare" if scenario == "bare" else "game"
    p = subprocess.Popen(command(kind, scratch, ["--idle"] if kind == "bare" else setup), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        ox, oy = window_origin("bare window" if kind == "bare" else "Huroof")
        time.sleep(3)  # started, the puzzle or the map open and settled
        if press:
            screen.move(ox + press[0], oy + press[1])
            time.sleep(0.1)
            screen.button(True)
            time.sleep(0.1)
        c0, t0 = cpu_seconds(p.pid), time.perf_counter()
        clicked = 0.0
        while (t := time.perf_counter() - t0) < seconds:
            x, y = path(t)
            screen.move(ox + x, oy + y)
            if scenario == "shuffle" and t - clicked > 0.35:  # a shuffle takes 0.3 s
                screen.button(True)
                screen.button(False)
                clicked = t
            time.sleep(0.01)
        result = (cpu_seconds(p.pid) - c0) / (time.perf_counter() - t0)
        if press:
            screen.button(False)
        return result
    finally:
        p.kill()
        p.wait()


def data_with_levels(levels, scratch):
    """A copy of the game's data whose crossword folder holds `levels` level files, the shipped ones over and over."""
    shipped = os.path.join(os.path.dirname(game), "data")
    data = os.path.join(scratch, f"data-{levels}")
    shutil.copytree(shipped, data)
    folder = os.path.join(data, "levels", "crossword")
    texts = [open(os.path.join(folder, f), "rb").read() for f in sorted(os.listdir(folder))]
    shutil.rmtree(folder)
    os.mkdir(folder)
    for i in range(levels):
        with open(os.path.join(folder, f"{i + 1:05d}.json"), "wb") as out:
            out.write(texts[i % len(texts)])
    return data


def many_levels(levels, runs, scratch):
    """The game's start-up with `levels` crossword levels against the shipped data, alternating; True when within 1.1x."""
    data = data_with_levels(levels, scratch)
    kinds = {"shipped": (), f"{levels}": ("--data", data)}
    for args in kinds.values():  # warm-up
        first_frame("game", scratch, args)
    times = {k: [] for k in kinds}
    peaks = {k: [] for k in kinds}
    for _ in range(runs):
        for k, args in kinds.items():
            t, m = first_frame("game", scratch, args)
            times[k].append(t)
            peaks[k].append(m)
    print(f"start-up of the game with {levels} crossword levels against the shipped data, {runs} runs each (median, min-max):")
    for k in kinds:
        ts, ms = times[k], peaks[k]
        print(f"  {k:>8} {statistics.median(ts) * 1000:6.0f} ms ({min(ts) * 1000:.0f}-{max(ts) * 1000:.0f})"
              f"   peak memory {statistics.median(ms):6.1f} MiB ({min(ms):.1f}-{max(ms):.1f})")
    rt = statistics.median(times[f"{levels}"]) / statistics.median(times["shipped"])
    rm = statistics.median(peaks[f"{levels}"]) / statistics.median(peaks["shipped"])
    print(f"  ratio {levels} levels / shipped: time {rt:.2f}x (goal 1.1x), peak memory {rm:.2f}x (goal 1.1x)")
    return rt <= 1.1 and rm <= 1.1


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=10)
    ap.add_argument("--idle", type=float, default=10)
    ap.add_argument("--moving", type=float, default=5, help="seconds of each moving picture, measured 3 times (0: none)")
    ap.add_argument("--levels", type=int, default=0, help="also time the game with this many crossword levels against the shipped data")
    a = ap.parse_args()
    global game, bare, screen
    out = tempfile.mkdtemp()
    publish("src/desktop", os.path.join(out, "game"))
    publish("bench/BareWindow", os.path.join(out, "bare"))
    game, bare = os.path.join(out, "game", "Huroof"), os.path.join(out, "bare", "BareWindow")
    xvfb = start_xvfb()
    ok = True
    try:
        screen = Screen()
        with tempfile.TemporaryDirectory() as scratch:
            for kind in ("bare", "game"):  # warm-up: files in the page cache
                first_frame(kind, scratch)
            times = {"bare": [], "game": []}
            peaks = {"bare": [], "game": []}
            for _ in range(a.runs):
                for kind in ("bare", "game"):
                    t, m = first_frame(kind, scratch)
                    times[kind].append(t)
                    peaks[kind].append(m)
            print(f"start-up to the first frame on the screen, {a.runs} runs each, alternating (median, min-max):")
            for kind in ("bare", "game"):
                ts, ms = times[kind], peaks[kind]
                print(f"  {kind:5} {statistics.median(ts) * 1000:6.0f} ms ({min(ts) * 1000:.0f}-{max(ts) * 1000:.0f})"
                      f"   peak memory {statistics.median(ms):6.1f} MiB ({min(ms):.1f}-{max(ms):.1f})")
            rt = statistics.median(times["game"]) / statistics.median(times["bare"])
            rm = statistics.median(peaks["game"]) / statistics.median(peaks["bare"])
            print(f"  ratio game / bare: time {rt:.2f}x (goal 1.3x), peak memory {rm:.2f}x (goal 1.3x)")
            ok = rt <= 1.3 and rm <= 1.3
            if a.idle > 0:
                (cb, mb), (cg, mg) = idle_cpu("bare", a.idle, scratch), idle_cpu("game", a.idle, scratch)
                print(f"idle over {a.idle:.0f} s (CPU time of the process / wall time; peak memory of the whole run):")
                print(f"  bare, drawing 50 frames a second: {cb * 100:.1f} % of one core, peak memory {mb:.1f} MiB")
                print(f"  game, the settled menu:           {cg * 100:.1f} % of one core (goal 5 %), {cg / cb:.2f}x the bare program;"
                      f" peak memory {mg:.1f} MiB, {mg / mb:.2f}x")
                ok = ok and cg <= 0.05
            if a.moving > 0:
                cpu = {s: [] for s in MOVING}
                for _ in range(3):
                    for s in MOVING:
                        cpu[s].append(moving_cpu(s, a.moving, scratch))
                cb = statistics.median(cpu["bare"])
                print(f"moving pictures, {a.moving:.0f} s each, 3 runs alternating (median of the CPU time / wall time, min-max):")
                for s, cs in cpu.items():
                    goal = " (goal 1.5x)" if s == "swipe" else ""
                    print(f"  {s:9} {statistics.median(cs) * 100:5.1f} % of one core ({min(cs) * 100:.1f}-{max(cs) * 100:.1f}),"
                          f" {statistics.median(cs) / cb:.2f}x the bare loop{goal}")
                ok = ok and statistics.median(cpu["swipe"]) <= 1.5 * cb
            if a.levels > 0:
                ok = many_levels(a.levels, a.runs, scratch) and ok
    finally:
        if screen:
            screen.close()
        xvfb.send_signal(signal.SIGTERM)
        xvfb.wait()
        subprocess.run(["rm", "-rf", out])
    sys.exit(0 if ok else 1)


main()
