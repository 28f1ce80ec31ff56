#!/usr/bin/env python3
"""Random input soak: plays the real game under its own Xvfb with random pointer, wheel and key input (screenshots
and full-screen toggles among it) and samples its resident memory, to show whether memory grows over a long session.

    python3 bench/soak/soak.py --minutes 20 --display 186

Needs Xvfb and xdotool, and the game built in Release (dotnet build src/Piecewise.Desktop -c Release). Prints the
growth of the median resident memory of the last three minutes over the first three after warm-up, windowed and at
full screen apart (a full-screen window holds bigger drawing buffers, so mixing the two would measure the toggles).
"""
import argparse
import os
import random
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src", "Piecewise.Desktop", "bin", "Release", "net10.0", "piecewise.dll")


def rss_mb(pid):
    with open(f"/proc/{pid}/status", encoding="ascii") as status:
        for line in status:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024
    return 0.0


def xdo(env, *args):
    subprocess.run(["xdotool", *args], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)


def window_geometry(env):
    found = subprocess.run(["xdotool", "search", "--name", "^Piecewise$"], env=env, capture_output=True, text=True, check=False)
    ids = found.stdout.split()
    if not ids:
        return None
    shape = subprocess.run(["xdotool", "getwindowgeometry", "--shell", ids[0]], env=env, capture_output=True, text=True, check=False)
    values = dict(line.split("=", 1) for line in shape.stdout.split() if "=" in line)
    return int(values["X"]), int(values["Y"]), int(values["WIDTH"]), int(values["HEIGHT"])


def random_action(env, rng, geometry, counts, screenshot_rate, toggle_rate):
    """Sends one random action; counts["fullscreen"] being odd means the window is at full screen."""
    x, y, w, h = geometry
    roll = rng.random()
    px, py = x + rng.randrange(w), y + rng.randrange(h)
    if roll < screenshot_rate:
        counts["screenshot"] += 1
        xdo(env, "keydown", "F12")
        time.sleep(0.1)
        xdo(env, "keyup", "F12")
    elif roll < screenshot_rate + toggle_rate:
        counts["fullscreen"] += 1
        xdo(env, "keydown", "F11")
        time.sleep(0.1)
        xdo(env, "keyup", "F11")
    elif roll < 0.45:
        counts["drag"] += 1
        xdo(env, "mousemove", str(px), str(py), "mousedown", "1")
        for _ in range(rng.randrange(3, 10)):
            xdo(env, "mousemove", str(x + rng.randrange(w)), str(y + rng.randrange(h)))
            time.sleep(0.02)
        xdo(env, "mouseup", "1")
    elif roll < 0.75:
        counts["click"] += 1
        xdo(env, "mousemove", str(px), str(py), "click", "1")
    elif roll < 0.9:
        counts["wheel"] += 1
        xdo(env, "mousemove", str(px), str(py), "click", rng.choice(["4", "5"]))
    else:
        counts["escape"] += 1
        xdo(env, "key", "Escape")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--minutes", type=float, default=20)
    parser.add_argument("--warmup-seconds", type=float, default=60)
    parser.add_argument("--display", type=int, default=186)
    parser.add_argument("--seed", type=int, default=1230)
    parser.add_argument("--actions-per-second", type=float, default=8)
    parser.add_argument("--screenshot-rate", type=float, default=0.03, help="share of actions that press F12")
    parser.add_argument("--fullscreen-rate", type=float, default=0.02, help="share of actions that press F11")
    parser.add_argument("--csv", default=None, help="write the samples here")
    parser.add_argument("--game", default=GAME, help="the game's piecewise.dll (default: this checkout's Release build)")
    args = parser.parse_args()

    env = dict(os.environ, DISPLAY=f":{args.display}", LP_NUM_THREADS=os.environ.get("LP_NUM_THREADS", "2"))
    xvfb = subprocess.Popen(["Xvfb", f":{args.display}", "-screen", "0", "1600x1200x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    data = tempfile.mkdtemp(prefix="piecewise-soak-")
    game = None
    try:
        time.sleep(1)
        game = subprocess.Popen(["dotnet", args.game, "--data-dir", data, "--windowed", "540x960"], env=env,
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        geometry = None
        for _ in range(120):
            time.sleep(0.5)
            geometry = window_geometry(env)
            if geometry:
                break
        if not geometry:
            sys.exit("The game's window never appeared.")
        rng = random.Random(args.seed)
        counts = {k: 0 for k in ("screenshot", "fullscreen", "drag", "click", "wheel", "escape")}
        samples = []
        started = time.monotonic()
        end = started + args.warmup_seconds + args.minutes * 60
        next_sample = started
        while time.monotonic() < end:
            if game.poll() is not None:
                sys.exit(f"The game exited with {game.returncode} after {time.monotonic() - started:.0f} s.")
            now = time.monotonic()
            if now >= next_sample:
                # A full-screen window holds bigger drawing buffers: samples are compared within one window state.
                samples.append((now - started, rss_mb(game.pid), counts["fullscreen"] % 2 == 1))
                next_sample += 10
                geometry = window_geometry(env) or geometry
                # Screenshots pile up in the data folder; they are the player's, not the game's memory.
                for name in os.listdir(data):
                    if name.startswith("screenshot-"):
                        os.remove(os.path.join(data, name))
            random_action(env, rng, geometry, counts, args.screenshot_rate, args.fullscreen_rate)
            time.sleep(max(0.0, 1 / args.actions_per_second))

        if args.csv:
            with open(args.csv, "w", encoding="ascii") as out:
                out.write("seconds,rss_mb,full_screen\n")
                out.writelines(f"{t:.0f},{m:.1f},{int(f)}\n" for t, m, f in samples)
        print(f"actions: {counts}")
        print(f"peak resident memory {max(m for _, m, _ in samples):.1f} MB")
        for state, full in (("windowed", False), ("full screen", True)):
            # The first and the last three minutes, so that each has samples of both states.
            first = [m for t, m, f in samples if f == full and args.warmup_seconds <= t < args.warmup_seconds + 180]
            last = [m for t, m, f in samples if f == full and t >= samples[-1][0] - 180]
            if not first or not last:
                print(f"{state}: too few samples to compare")
                continue
            base, final = statistics.median(first), statistics.median(last)
            print(f"{state}: median resident memory of the first three minutes after warm-up {base:.1f} MB, of the last three "
                  f"{final:.1f} MB: growth {100 * (final - base) / base:+.2f} % over {args.minutes:g} min")
    finally:
        if game and game.poll() is None:
            game.terminate()
            try:
                game.wait(20)
            except subprocess.TimeoutExpired:
                game.kill()
        xvfb.terminate()
        xvfb.wait()
        shutil.rmtree(data, ignore_errors=True)


if __name__ == "__main__":
    main()
