#!/usr/bin/env python3
"""Drives the game with key presses only (xdotool), from the route guide's log lines: keyboard-ads.sh runs it.

Usage: keyboard-drive.py PLAYER_LOG SECONDS SHOTS_DIR"""
import re
import subprocess
import sys
import time

LINE = re.compile(r"Route guide: turn (-?\d+), (\d+) m to go, (\d+) km/h")
log_path, seconds, shots = sys.argv[1], float(sys.argv[2]), sys.argv[3]
held = set()


def key(name, down):
    if down == (name in held):
        return
    subprocess.run(["xdotool", "keydown" if down else "keyup", name], check=False)
    (held.add if down else held.discard)(name)


def only(*names):
    for k in ("w", "a", "s", "d"):
        key(k, k in names)


def tap(name):
    only()
    subprocess.run(["xdotool", "key", name], check=False)


def main():
    end = time.time() + seconds
    start = time.time()
    last_line_at = time.time()
    last_enter = 0.0
    shot_no = 0
    with open(log_path, encoding="utf-8", errors="replace") as log:
        while time.time() < end:
            latest = None
            for text in log.readlines():
                m = LINE.search(text)
                if m:
                    latest = m
                elif "House ad: full-screen" in text or "Loading scene" in text:
                    print(f"  {time.time() - start:6.1f}s {text.strip()}", flush=True)
            now = time.time()
            if latest:
                last_line_at = now
                turn, to_go, kmh = int(latest[1]), int(latest[2]), int(latest[3])
                drive(turn, to_go, kmh)
            elif now - last_line_at > 1.0 and now - last_enter > 1.5:
                # Quiet: a menu, a note or a panel; Enter takes its focused button.
                tap("Return")
                last_enter = now
                if shot_no < 40:
                    shot_no += 1
                    subprocess.run(["import", "-window", "root", f"{shots}/keys-quiet-{shot_no}.png"], check=False)
            time.sleep(0.05)
    only()


def drive(turn, to_go, kmh):
    steer = "d" if turn > 6 else "a" if turn < -6 else None
    if abs(turn) > 110 and kmh < 8:
        # Facing away: back up with the wheel the other way.
        only("s", "a" if turn > 0 else "d")
        return
    target = 40 if abs(turn) < 15 else 22 if abs(turn) < 40 else 12
    if to_go < 30:
        target = min(target, max(6, to_go * 0.8))
    if to_go < 3:
        target = 0
    pedal = None
    if kmh < target - 2:
        pedal = "w"
    elif kmh > target + 6 and kmh > 3:
        pedal = "s"
    only(*(k for k in (pedal, steer) if k))


if __name__ == "__main__":
    main()
