#!/usr/bin/env python3
"""The game's window against a bare Raylib-cs program (bench/BareWindow), side by side in one run on one Xvfb.

start-up: from the process's start to its first drawn frame (the game's menu; the bare program's one frame), and the
peak memory (VmHWM) at that moment; runs alternate between the two. idle: the process CPU time (user + system) of the
settled menu over a number of seconds, against the bare program's usual loop drawing 50 frames a second.
--levels N: then the game's start-up with N crossword levels (a copy of the data) against the shipped data.
Usage: python3 bench/window.py [--runs N] [--idle SECONDS] [--levels N]   (it publishes both programs into a scratch folder first)
Exits with 1 when a ratio is over its goal: start-up 1.5x in time, 1.3x in memory; idle under 5 % of one core; with
N levels 1.1x the shipped data's start-up in time and memory.
"""
import argparse, os, select, shutil, signal, statistics, subprocess, sys, tempfile, time

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
game = bare = ""


def publish(project, out):
    """Both programs are measured as published (`dotnet publish -c Release`, which compiles them ahead of time)."""
    subprocess.run(["dotnet", "publish", os.path.join(root, project), "-c", "Release", "-o", out, "-v", "quiet", "-nologo"], check=True, stdout=subprocess.DEVNULL)


def start_xvfb():
    r, w = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(w), "-screen", "0", "1024x900x24", "-nolisten", "tcp"], pass_fds=[w], stderr=subprocess.DEVNULL)
    os.close(w)
    display = b""
    while not display.endswith(b"\n"):
        display += os.read(r, 16)
    os.close(r)
    os.environ["DISPLAY"] = ":" + display.decode().strip()
    return xvfb


def peak_mib(pid):
    for line in open(f"/proc/{pid}/status"):
        if line.startswith("VmHWM:"):
            return int(line.split()[1]) / 1024
    return 0.0


def cpu_seconds(pid):
    fields = open(f"/proc/{pid}/stat").read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / os.sysconf("SC_CLK_TCK")


def first_frame(kind, scratch, args=()):
    """Seconds from start to the first drawn frame, and the peak memory then (args: more options for the game)."""
    env = dict(os.environ)
    if kind == "game":
        trace = os.path.join(scratch, "trace")
        if os.path.exists(trace):
            os.remove(trace)
        env["HUROOF_FRAME_TRACE"] = trace
        cmd = [game, *args, "--data-dir", tempfile.mkdtemp(dir=scratch)]
    else:
        cmd = [bare]
    t0 = time.perf_counter()
    p = subprocess.Popen(cmd, env=env, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL)
    try:
        while True:
            if kind == "game":
                if os.path.exists(trace) and " drawn " in open(trace).read():
                    break
                time.sleep(0.001)
            else:
                select.select([p.stdout], [], [], 0.001)
                if p.stdout.readline():
                    break
            if p.poll() is not None:
                raise SystemExit(f"{kind} ended before its first frame")
        elapsed = time.perf_counter() - t0
        return elapsed, peak_mib(p.pid)
    finally:
        p.kill()
        p.wait()


def idle_cpu(kind, seconds, scratch):
    cmd = [game, "--data-dir", tempfile.mkdtemp(dir=scratch)] if kind == "game" else [bare, "--idle"]
    p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        time.sleep(3)  # started and settled
        c0, t0 = cpu_seconds(p.pid), time.perf_counter()
        time.sleep(seconds)
        return (cpu_seconds(p.pid) - c0) / (time.perf_counter() - t0), peak_mib(p.pid)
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
    ap.add_argument("--levels", type=int, default=0, help="also time the game with this many crossword levels against the shipped data")
    a = ap.parse_args()
    global game, bare
    out = tempfile.mkdtemp()
    publish("src/desktop", os.path.join(out, "game"))
    publish("bench/BareWindow", os.path.join(out, "bare"))
    game, bare = os.path.join(out, "game", "Huroof"), os.path.join(out, "bare", "BareWindow")
    xvfb = start_xvfb()
    ok = True
    try:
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
            print(f"start-up to the first drawn frame, {a.runs} runs each, alternating (median, min-max):")
            for kind in ("bare", "game"):
                ts, ms = times[kind], peaks[kind]
                print(f"  {kind:5} {statistics.median(ts) * 1000:6.0f} ms ({min(ts) * 1000:.0f}-{max(ts) * 1000:.0f})"
                      f"   peak memory {statistics.median(ms):6.1f} MiB ({min(ms):.1f}-{max(ms):.1f})")
            rt = statistics.median(times["game"]) / statistics.median(times["bare"])
            rm = statistics.median(peaks["game"]) / statistics.median(peaks["bare"])
            print(f"  ratio game / bare: time {rt:.2f}x (goal 1.5x), peak memory {rm:.2f}x (goal 1.3x)")
            ok = rt <= 1.5 and rm <= 1.3
            if a.idle > 0:
                (cb, mb), (cg, mg) = idle_cpu("bare", a.idle, scratch), idle_cpu("game", a.idle, scratch)
                print(f"idle over {a.idle:.0f} s (CPU time of the process / wall time; peak memory of the whole run):")
                print(f"  bare, drawing 50 frames a second: {cb * 100:.1f} % of one core, peak memory {mb:.1f} MiB")
                print(f"  game, the settled menu:           {cg * 100:.1f} % of one core (goal 5 %), {cg / cb:.2f}x the bare program;"
                      f" peak memory {mg:.1f} MiB, {mg / mb:.2f}x")
                ok = ok and cg <= 0.05
            if a.levels > 0:
                ok = many_levels(a.levels, a.runs, scratch) and ok
    finally:
        xvfb.send_signal(signal.SIGTERM)
        xvfb.wait()
        subprocess.run(["rm", "-rf", out])
    sys.exit(0 if ok else 1)


main()
