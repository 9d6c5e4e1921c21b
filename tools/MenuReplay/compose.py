#!/usr/bin/env python3
"""Writes content/replays/Menu_Flow.json: title -> level select -> level 1 (Level1's own replay) -> win -> Next
-> level 2, and a short run in it. The rewarded video that entering level 1 asks for opens at PAUSE_AT frames into
the level; while it covers the screen the moves stand still (the keys of that moment stay held) and Enter skips it.

    python3 tools/MenuReplay/compose.py [PAUSE_AT]      # then check: --replay ... --report -
    python3 tools/MenuReplay/compose.py --search        # finds PAUSE_AT by running the game headless
"""
import json, os, subprocess, sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
LEVEL1 = os.path.join(ROOT, "content", "replays", "Level1.json")
OUT = os.path.join(ROOT, "content", "replays", "Menu_Flow.json")
VIDEO_WAIT = 20  # frames the video shows before Enter skips it


def replay_frames(path):
    """The keys of every frame of a replay file."""
    frames = []
    with open(path) as f:
        next(f)
        for line in f:
            record = json.loads(line)
            keys = record.get("keys", [])
            frames += [keys] * record.get("repeat", 1)
    return frames


def write(frames, path, level="MenuLevel"):
    """A replay file of these frames, a record for each run of frames that hold the same keys."""
    with open(path, "w") as f:
        f.write(json.dumps({"replay": 1, "seed": 0, "level": level}) + "\n")
        run, count = None, 0
        for keys in frames:
            if keys == run:
                count += 1
                continue
            if run is not None:
                f.write(record(run, count))
            run, count = keys, 1
        f.write(record(run, count))


def menus_before_level():
    # 30 idle frames on the title, Down to Levels, Enter; 33 on the level select, Enter on level 1; the loading
    # routine lets the level in at the end of the next frame. 72 frames in all, a whole number of physics cycles
    # (6 frames, 5 steps), so the level's steps fall on the same frames as in its own replay.
    return [[]] * 30 + [["Down"]] + [[]] * 5 + [["Enter"]] + [[]] * 33 + [["Enter"]] + [[]]


def compose(pause_at):
    frames = menus_before_level()
    moves = replay_frames(LEVEL1)
    if pause_at is None:
        frames += moves
    else:
        held = moves[pause_at - 1] if pause_at > 0 else []
        # the Enter frame began paused too, so the moves go on right after it
        frames += moves[:pause_at] + [held] * VIDEO_WAIT + [held + ["Enter"]] + moves[pause_at:]
    # the end panel: wait, then Next; level 2's interstitial opens and may be closed two seconds later: Enter
    # closes it, and the player runs a little way into level 2
    frames += [[]] * 40 + [["Enter"]] + [[]] * 390 + [["Enter"]] + [[]] * 10 + [["D"]] * 90
    write(frames, OUT)
    return len(frames)


def record(keys, count):
    r = {"keys": keys} if keys else {}
    if count > 1:
        r["repeat"] = count
    return json.dumps(r) + "\n"


def opened_by(frames):
    out = subprocess.run(["dotnet", "run", "-c", "Release", "--no-build", "--project", os.path.join(ROOT, "src", "app"), "--",
                          "--headless", "--replay", OUT, "--frames", str(frames), "--report", "-", "--verbose"],
                         capture_output=True, text=True, env={**os.environ, "GAME_DATA_DIR": "/tmp/menu-replay-search"})
    return "HandleRewardBasedVideoOpened" in out.stderr


def search():
    compose(None)
    start = len(menus_before_level())
    lo, hi = start, start + 600  # the first run length whose last frame opened the video
    if not opened_by(hi):
        sys.exit("the video never opened")
    while lo < hi:
        mid = (lo + hi) // 2
        if opened_by(mid):
            hi = mid
        else:
            lo = mid + 1
    return lo - start  # level frames run up to and with the one that opened it


if __name__ == "__main__":
    if len(sys.argv) > 1 and sys.argv[1] == "--search":
        at = search()
        print("video opens after", at, "level frames")
        compose(at)
    else:
        compose(int(sys.argv[1]) if len(sys.argv) > 1 else None)
