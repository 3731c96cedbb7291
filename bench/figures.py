#!/usr/bin/env python3
"""The figures of docs/performance.md, each as a ratio against its baseline measured in the same run,
rounds alternating A B A B ... and medians taken. Window rows need an X server: run under
    xvfb-run -a -s "-screen 0 1280x720x24" python3 bench/figures.py [--rounds N] [--only ROW,...]
Rows: start, frames, idle, headless, open, parts (where a hunt's frame goes: the harness leaves parts out); on request
energy and idle-energy (the still screens and the idle hub with the refill countdown ticking against energy full),
collections (24 game hours of hunts in one headless process) and music (the window's resident memory and the music's
decoding over ten minutes of repeated hunts). (The data-store row is BenchmarkDotNet: bench/Bench, '*Data*'.)
"""
import argparse, os, re, shutil, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = ["dotnet", os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/Emberhunt.dll")]
GAME_SHIPPED = GAME
HARNESS = ["dotnet", os.path.join(ROOT, "tests/Harness/bin/Release/net10.0/Emberhunt.Harness.dll")]
BARE = ["dotnet", os.path.join(ROOT, "bench/BareWindow/bin/Release/net10.0/BareWindow.dll")]
SCRIPTS = os.path.join(ROOT, "bench/scripts")
ENV = dict(os.environ, ALSOFT_DRIVERS="null", DOTNET_CLI_TELEMETRY_OPTOUT="1")
TICK = os.sysconf("SC_CLK_TCK")


def fresh_dir():
    return tempfile.mkdtemp(prefix="emberhunt-bench-")


def until_line(cmd, pattern, timeout=120):
    """Wall seconds from launch until a line matching pattern appears on stdout; the process is then stopped."""
    t0 = time.monotonic()
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=ENV)
    try:
        for line in p.stdout:
            if re.search(pattern, line):
                return time.monotonic() - t0
            if time.monotonic() - t0 > timeout:
                break
        raise RuntimeError(f"no '{pattern}' from {' '.join(cmd)}")
    finally:
        p.kill()
        p.wait()


def cpu_per_second(cmd, warm=5.0, span=10.0):
    """CPU seconds per wall second of a running process (user + system, /proc/PID/stat), after warm seconds."""
    p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, env=ENV)
    try:
        time.sleep(warm)
        c0, t0 = cpu_of(p.pid), time.monotonic()
        time.sleep(span)
        c1, t1 = cpu_of(p.pid), time.monotonic()
        if p.poll() is not None:
            raise RuntimeError(f"{' '.join(cmd)} ended early")
        return (c1 - c0) / (t1 - t0)
    finally:
        p.kill()
        p.wait()


def cpu_of(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK  # utime, stime


def run(cmd):
    out = subprocess.run(cmd, capture_output=True, text=True, env=ENV)
    if out.returncode != 0:
        sys.stdout.write(out.stdout[-2000:] + out.stderr[-2000:])
        raise RuntimeError(f"{' '.join(cmd)} exited {out.returncode}")
    return out.stdout


def bare_fps(copy=False):
    if copy:
        return float(re.search(r"bare: copy fps ([\d.]+)", run(BARE + ["--frames", "300", "--copy"])).group(1))
    return float(re.search(r"bare: fps ([\d.]+)", run(BARE + ["--frames", "300"])).group(1))


# A fresh player is below the energy maximum, so the hub shows the refill countdown ticking every second; this
# fills the energy first (the countdown hidden), the same screens otherwise.
ENERGY_FULL = "set 유저정보/유저데이터/현재에너지 200\nsave\n"


def energy_full_dir():
    """A data folder whose player has full energy (a headless run fills it and saves)."""
    d = fresh_dir()
    script = os.path.join(d, "fill.script")
    with open(script, "w", encoding="utf-8") as f:
        f.write("scene GAME MAIN\nframes 2\n" + ENERGY_FULL)
    run(GAME + ["--headless", "--script", script, "--data-dir", d])
    os.remove(script)
    return d


def window_script(script, game=None, energy_full=False):
    """The game's output of a script run in the window, on a fresh data folder (its player's energy full if asked)."""
    d = energy_full_dir() if energy_full else fresh_dir()
    try:
        return run((game or GAME) + ["--script", os.path.join(SCRIPTS, script), "--data-dir", d])
    finally:
        shutil.rmtree(d, ignore_errors=True)


def game_frames(script="frames.script", game=None, energy_full=False):
    out = window_script(script, game, energy_full)
    rows = {}
    for m in re.finditer(r"timing: ([\w-]+) frame mean [\d.]+ ms, median ([\d.]+) ms.*?; (\d+) draw calls, ([\d.]+) KB allocated on the engine thread, ([\d.]+) KB on the window thread, ([\d.]+) KB in all per frame; (\d+) frames drew", out):
        rows[m.group(1)] = dict(fps=1000 / float(m.group(2)), calls=int(m.group(3)), engine_kb=float(m.group(4)),
                                window_kb=float(m.group(5)), all_kb=float(m.group(6)), full=int(m.group(7)))
    return rows


def game_pairs(script="frame-pairs.script"):
    """Each timing-pair line of a pairs script: the whole frame's speed over the speed of the other kind (without widgets,
    or the same frame again in bench/scripts/frame-pairs-same.script)."""
    out = window_script(script, HARNESS)
    pairs = {}
    for m in re.finditer(r"timing-pair: (\w+) whole median ([\d.]+) ms, without \w+ median ([\d.]+) ms", out):
        pairs.setdefault(m.group(1), []).append(float(m.group(3)) / float(m.group(2)))
    return pairs


def game_open():
    """First opening of each hub screen (bench/scripts/first-open.script): ms to the first frame after the click,
    the screen's later frames (median) and the difference, the opening's own cost."""
    out = window_script("first-open.script", GAME_SHIPPED)
    rows = {}
    for m in re.finditer(r"timing: open (\w+) ([\d.]+) ms to the first frame drawn \(click [\d.]+ ms\), later frames median ([\d.]+) ms, opening's own (-?[\d.]+) ms", out):
        rows[m.group(1)] = dict(first=float(m.group(2)), later=float(m.group(3)), own=float(m.group(4)))
    return rows


def music_run():
    """bench/scripts/hunts-repeat.script in the harness's window: its audio-memory lines, and the process's resident
    memory (VmRSS) sampled every 2 s of wall time."""
    import threading
    d = fresh_dir()
    cmd = HARNESS + ["--script", os.path.join(SCRIPTS, "hunts-repeat.script"), "--data-dir", d]
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=ENV)
    lines, rss = [], []
    reader = threading.Thread(target=lambda: lines.extend(p.stdout), daemon=True)
    reader.start()
    t0 = time.monotonic()
    try:
        while p.poll() is None:
            try:
                with open(f"/proc/{p.pid}/status") as f:
                    kb = next(int(l.split()[1]) for l in f if l.startswith("VmRSS:"))
                rss.append((time.monotonic() - t0, kb / 1024))
            except (OSError, StopIteration):
                pass
            time.sleep(2)
    finally:
        p.wait()
        reader.join(10)
        shutil.rmtree(d, ignore_errors=True)
    if p.returncode != 0:
        raise RuntimeError(f"{' '.join(cmd)} exited {p.returncode}: " + "".join(lines[-20:]))
    points = []
    for m in re.finditer(r"audio-memory: t=(\d+) s, music decodes (\d+) \(.*?\), decoding allocated ([\d.]+) MB, resident (\d+) MB, managed heap (\d+) MB", "".join(lines)):
        points.append(dict(t=int(m.group(1)), decodes=int(m.group(2)), mb=float(m.group(3)), rss=int(m.group(4)), heap=int(m.group(5))))
    return dict(points=points, rss=rss, wall=time.monotonic() - t0)


def headless_seconds(script):
    d = fresh_dir()
    try:
        t0 = time.monotonic()
        run(GAME_SHIPPED + ["--headless", "--script", os.path.join(SCRIPTS, script), "--data-dir", d])
        return time.monotonic() - t0
    finally:
        shutil.rmtree(d, ignore_errors=True)


def med(xs):
    return statistics.median(xs)


def med_of(runs, name, key):
    """The median of one figure of a named timing over the rounds that printed it."""
    return med([r[name][key] for r in runs if name in r])


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--rounds", type=int, default=3)
    ap.add_argument("--only", default="start,frames,idle,headless,open,parts")
    ap.add_argument("--no-build", action="store_true")
    ap.add_argument("--published", action="store_true", help="start, headless and open rows on the published build (tools/publish.sh)")
    a = ap.parse_args()
    global GAME_SHIPPED
    if a.published:
        GAME_SHIPPED = [os.path.join(ROOT, "artifacts/publish/linux-x64/Emberhunt")]
    only = set(a.only.split(","))
    if not a.no_build:
        for proj in ("src/Desktop", "tests/Harness", "bench/BareWindow"):
            subprocess.run(["dotnet", "build", os.path.join(ROOT, proj), "-c", "Release", "-nologo", "-v", "q"], check=True, stdout=subprocess.DEVNULL)
    print(f"rounds: {a.rounds} (A B alternating, medians)")

    if "start" in only:
        bare, game = [], []
        for _ in range(a.rounds):
            bare.append(until_line(BARE + ["--first-frame"], r"^bare: first frame"))
            d = fresh_dir()
            game.append(until_line(GAME_SHIPPED + ["--data-dir", d], r"^window: first frame"))
            shutil.rmtree(d, ignore_errors=True)
        print(f"cold start to first frame: game {med(game):.2f} s, bare {med(bare):.2f} s, ratio {med(game) / med(bare):.2f}x")

    if "frames" in only:
        bare, copies, runs = [], [], []
        for _ in range(a.rounds):
            bare.append(bare_fps())
            runs.append(game_frames())
            copies.append(bare_fps(copy=True))
        b = med(bare)
        print(f"bare window uncapped: {b:.0f} fps")
        # The floor of a frame kept whole: one opaque full-window picture copied in place of the clear.
        print(f"bare window copying one full-window picture: {med(copies):.0f} fps, ratio {med(copies) / b:.2f} of the bare window")
        for name in runs[0]:
            fps, calls, eng, win, alls, full = (med_of(runs, name, k) for k in ("fps", "calls", "engine_kb", "window_kb", "all_kb", "full"))
            print(f"{name}: {fps:.0f} fps, ratio {fps / b:.2f} of the bare window; {calls:.0f} draw calls; "
                  f"allocated per frame {eng:.2f} KB engine thread, {win:.2f} KB window thread, {alls:.2f} KB in all; "
                  f"{full:.0f} frames of 120 drew all their layers")

    if "energy" in only:
        # The still screens with the refill countdown ticking (a fresh player) and with energy full, rounds alternating.
        ticking, full = [], []
        for _ in range(a.rounds):
            ticking.append(game_frames("frames-still.script"))
            full.append(game_frames("frames-still.script", energy_full=True))
        for name in ticking[0]:
            t, f = med_of(ticking, name, "fps"), med_of(full, name, "fps")
            print(f"{name}, countdown ticking vs energy full: {t:.0f} vs {f:.0f} fps (ratio {t / f:.2f}); frames of 300 that drew "
                  f"all their layers {med_of(ticking, name, 'full'):.0f} vs {med_of(full, name, 'full'):.0f}")

    if "collections" in only:
        # 24 game hours of repeated hunts in one headless process: every scene opening reads the save.
        script = os.path.join(fresh_dir(), "hunts-24h.script")
        with open(script, "w", encoding="utf-8") as f:
            f.write("".join("scene MAP_01\nwait 300\nscene GAME MAIN\nframes 2\n" for _ in range(288)))
        counts = []
        for _ in range(a.rounds):
            d = fresh_dir()
            out = subprocess.run(GAME_SHIPPED + ["--headless", "--script", script, "--data-dir", d], capture_output=True, text=True,
                                 env=dict(ENV, EMBERHUNT_TRACE_HEADLESS="1"))
            shutil.rmtree(d, ignore_errors=True)
            m = re.search(r"headless: collections (\d+) / (\d+) / (\d+), paused ([\d.]+) ms, allocated ([\d.]+) MB", out.stderr)
            if out.returncode != 0 or not m:
                raise RuntimeError("24 game hours: " + out.stdout[-500:] + out.stderr[-500:])
            counts.append(tuple(float(g) for g in m.groups()))
        g0, g1, g2, paused, mb = (med([c[i] for c in counts]) for i in range(5))
        print(f"24 game hours of hunts, headless: collections gen0 {g0:.0f} / gen1 {g1:.0f} / gen2 {g2:.0f}, paused {paused:.0f} ms, allocated {mb:.0f} MB")

    if "music" in only:
        # Ten minutes of repeated hunts in the window: resident memory (the step's own reading every 30 game seconds and
        # /proc every 2 s of wall time) and the music's decoding, the second five minutes against the first.
        for r in range(a.rounds):
            run_ = music_run()
            pts = run_["points"]
            if len(pts) < 3:
                raise RuntimeError("music: too few audio-memory lines")
            def at(t):
                return min(pts, key=lambda q: abs(q["t"] - t))
            late = [q["rss"] for q in pts if q["t"] >= 300]
            half, end = at(300), pts[-1]
            span = max(end["t"] - half["t"], 1)
            walls = [m for w, m in run_["rss"] if w >= run_["wall"] / 2]
            print(f"music, repeated hunts (round {r + 1}, {run_['wall']:.0f} s wall, {end['t']} game s): resident at 1 / 5 / 10 game minutes "
                  f"{at(60)['rss']} / {at(300)['rss']} / {end['rss']} MB, over the second five minutes {min(late)}-{max(late)} MB "
                  f"(sampled every 2 s over the second half: {min(walls):.0f}-{max(walls):.0f} MB); managed heap {end['heap']} MB; "
                  f"music decodes {half['decodes']} in the first 300 game s, {end['decodes'] - half['decodes']} in the next {span}; "
                  f"decoding allocated {half['mb']:.0f} MB by 300 game s, then {(end['mb'] - half['mb']) * 300 / span:.0f} MB per 300 game s")

    if "idle-energy" in only:
        ticking, full = [], []
        for _ in range(a.rounds):
            d = fresh_dir()
            ticking.append(cpu_per_second(GAME + ["--data-dir", d, "--set", "start-scene=GAME MAIN"]))
            shutil.rmtree(d, ignore_errors=True)
            d = energy_full_dir()
            full.append(cpu_per_second(GAME + ["--data-dir", d, "--set", "start-scene=GAME MAIN"]))
            shutil.rmtree(d, ignore_errors=True)
        print(f"idle hub at 30 fps, countdown ticking vs energy full: {med(ticking):.3f} vs {med(full):.3f} CPU s/s, ratio {med(ticking) / max(med(full), 1e-6):.2f}")

    if "parts" in only:
        # The test harness leaves the widgets, the 3D view or both out of a hunt's and an arena's frames
        # (bench/scripts/frame-parts.script): what remains against the bare window is each part's floor.
        bare, runs = [], []
        for _ in range(a.rounds):
            bare.append(bare_fps())
            runs.append(game_frames("frame-parts.script", HARNESS))
        b = med(bare)
        print(f"bare window uncapped: {b:.0f} fps")
        for name in runs[0]:
            fps = med_of(runs, name, "fps")
            print(f"{name}: {1000 / fps:.2f} ms a frame, {fps:.0f} fps, ratio {fps / b:.2f} of the bare window; "
                  f"{med_of(runs, name, 'calls'):.1f} draw calls")
        # The whole frame against its own 3D view drawn alone (the widgets left out), every other frame without them
        # (bench/scripts/frame-pairs.script): both over the same seconds of the fight, which the timings one after
        # the other above are not (monsters fall between them).
        # Rounds alternate with the same pairs of identical frames (frame-pairs-same.script): frames in a row do not
        # cost the same, and what the pairing reads where nothing differs is the figure's own error.
        pairs, same = [], []
        for _ in range(a.rounds):
            pairs.append(game_pairs())
            same.append(game_pairs("frame-pairs-same.script"))
        for scene in ("hunt", "arena"):
            xs = [x for p in pairs for x in p.get(scene, [])]
            ys = [y for p in same for y in p.get(scene, [])]
            if xs and ys:
                print(f"{scene}: whole frame at {med(xs):.2f} of its 3D view alone, same seconds "
                      f"(median of {len(xs)}: {', '.join(f'{x:.2f}' for x in xs)}); identical frames paired the same way "
                      f"read {med(ys):.2f} (median of {len(ys)}), so {med(xs) / med(ys):.2f} after the pairing's own reading")

    if "idle" in only:
        bare, game = [], []
        for _ in range(a.rounds):
            bare.append(cpu_per_second(BARE + ["--fps", "30", "--seconds", "60"]))
            d = fresh_dir()
            game.append(cpu_per_second(GAME + ["--data-dir", d, "--set", "start-scene=GAME MAIN"]))
            shutil.rmtree(d, ignore_errors=True)
        print(f"idle hub at 30 fps: game {med(game):.3f} CPU s/s, bare {med(bare):.3f} CPU s/s, ratio {med(game) / max(med(bare), 1e-6):.2f}x")

    if "open" in only:
        runs = [game_open() for _ in range(a.rounds)]
        for name in runs[0]:
            first, later, own = (med_of(runs, name, k) for k in ("first", "later", "own"))
            print(f"first opening of {name}: {first:.1f} ms to its first frame, later frames {later:.1f} ms "
                  f"(ratio {first / max(later, 1e-6):.2f}), the opening's own {own:.1f} ms; within a 30 fps frame: {'yes' if first <= 33.3 else 'no'}")

    if "headless" in only:
        once, twice = [], []
        for _ in range(a.rounds):
            once.append(headless_seconds("hunt-300.script"))
            twice.append(headless_seconds("hunt-300-twice.script"))
        first = 300 / med(once)
        warm = 300 / max(med(twice) - med(once), 1e-6)
        print(f"headless 300 s hunt, first in a fresh process (process start included): {med(once):.2f} s wall, {first:.0f}x real time")
        print(f"headless 300 s hunt, warm (second hunt of a process): {med(twice) - med(once):.2f} s wall, {warm:.0f}x real time")


if __name__ == "__main__":
    main()
