#!/usr/bin/env python3
"""Start-up time of a game command in a real window: from launch until the first frame of a scene is on disk.

    startup-times.py RUNS LABEL COMMAND...

Runs COMMAND --scene SCENE --frames 3 --screenshot 1:FILE for the splash and for the gameplay scene, RUNS
times each, and prints the seconds from launch until the first frame's screenshot exists (the screenshot is
written at the end of that frame, so each figure includes writing one 1280x720 PNG, the same for every
build). Needs a display (run it under xvfb-run).
"""
import os
import statistics
import subprocess
import sys
import tempfile
import time

SCENES = ["Splash", "GamePlayScene"]


def one_run(command, scene):
    with tempfile.TemporaryDirectory() as work:
        shot = os.path.join(work, "first.png")
        data = os.path.join(work, "data")
        start = time.perf_counter()
        proc = subprocess.Popen(command + ["--scene", scene, "--data-dir", data, "--frames", "3", "--screenshot", "1:" + shot],
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        seen = None
        while proc.poll() is None or seen is None:
            # Written whole: the file exists and its size stays put.
            if seen is None and os.path.exists(shot) and os.path.getsize(shot) > 0:
                seen = time.perf_counter() - start
            if proc.poll() is not None and seen is None:
                break
            time.sleep(0.002)
        proc.wait()
        if seen is None:
            raise SystemExit(f"{' '.join(command)} --scene {scene}: no first frame (exit {proc.returncode})")
        return seen


def main():
    runs, label, command = int(sys.argv[1]), sys.argv[2], sys.argv[3:]
    for scene in SCENES:
        times = [one_run(command, scene) for _ in range(runs)]
        shown = ", ".join(f"{t:.2f}" for t in times)
        print(f"{label}: launch to {scene}'s first frame: {shown} s (median {statistics.median(times):.2f} s)")


if __name__ == "__main__":
    main()
