#!/usr/bin/env python3
"""Writes content/replays/Campaign.json: the title, the level select, then every campaign level played by its own
replay, each won level left by the end panel's Next, up to the title again after the boss. Advertising is off for
this run (--no-ads), so nothing pauses between the levels.

A level's own replay starts on the level's first frame; in the campaign it starts after the load, and physics
steps at 50 a second against 60 frames, so each level gets the idle pad (0 to 5 frames) that puts its moves on the
physics steps they were written for. The search finds each pad by playing the run so far headless.

    python3 tools/MenuReplay/campaign.py          # search the pads and write the replay
    python3 tools/MenuReplay/campaign.py --check  # play the written replay and print its end report
"""
import json, os, subprocess, sys, tempfile

from compose import menus_before_level, replay_frames, write

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
OUT = os.path.join(CONTENT, "replays", "Campaign.json")
GAME = os.path.join(ROOT, "src", "app", "bin", "Release", "net10.0", "OrbRunner")
LEVELS = ["Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Boss"]
PANEL_WAIT = 40  # frames the end panel shows before Enter presses Next


def level_frames(level):
    return replay_frames(os.path.join(CONTENT, "replays", level + ".json"))


def won_to_next():
    return [[]] * PANEL_WAIT + [["Enter"]] + [[]]


def report(frames, path):
    write(frames, path)
    return play(path)


def play(path):
    with tempfile.TemporaryDirectory() as data:  # each run starts from a fresh install
        out = subprocess.run([GAME, "--headless", "--no-ads", "--mute", "--replay", path, "--report", "-", "--content", CONTENT],
                             capture_output=True, text=True, env={**os.environ, "GAME_DATA_DIR": data})
    if out.returncode != 0:
        sys.exit(out.stderr.strip())
    return json.loads(out.stdout.strip().splitlines()[-1])


def search():
    scratch = os.path.join(tempfile.gettempdir(), "campaign-search.json")
    frames = menus_before_level()
    for i, level in enumerate(LEVELS):
        after = LEVELS[i + 1] if i + 1 < len(LEVELS) else "MenuLevel"
        moves = level_frames(level)
        for pad in range(6):
            tried = frames + [[]] * pad + moves + won_to_next()
            r = report(tried, scratch)
            if r["scene"] == after and r["deaths"] == 0:
                print(f"{level}: pad {pad}, {len(moves)} frames, on to {after}")
                frames = tried
                break
        else:
            sys.exit(f"{level}: no pad from 0 to 5 finishes it from the campaign (last: {r})")
    write(frames + [[]] * 30, OUT)
    print(f"wrote {os.path.relpath(OUT, ROOT)}: {len(frames) + 30} frames")


if __name__ == "__main__":
    if len(sys.argv) > 1 and sys.argv[1] == "--check":
        print(json.dumps(play(OUT)))
    else:
        search()
