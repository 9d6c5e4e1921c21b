#!/usr/bin/env python3
"""Composes replays from segment scripts and runs the game headless on them, for tuning a level's replay.

    replaykit.py compose SCRIPT [-o OUT]                  # the replay file (standard output without -o)
    replaykit.py run SCRIPT [--at F,F,...] [--segments]   # the report at the marks, the given frames and the end
    replaykit.py search SCRIPT --line N --from A --to B [--step S] [--apply]
    replaykit.py script REPLAY                            # an existing replay written as a script

A script has one instruction a line; '#' starts a comment:
    level Demo_Combat     the scene the replay starts in (top script only; an included one's is ignored)
    seed 0                the seed of the random numbers (default 0)
    right+jump 12         hold these for 12 frames: action names of content/config/input.json in lower case
                          (left right up down jump crouch submit cancel pause sword axe) or key names (D, Space)
    idle 30               hold nothing for 30 frames
    include other.seg     the segments of another script, its path relative to this one
    mark NAME             a checkpoint: `run` reports here
"""
import argparse, json, os, re, subprocess, sys, tempfile
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
GAME = os.path.join(ROOT, "src", "app", "bin", "Release", "net10.0", "OrbRunner")
REPORTED = ("playerPosition", "playerHealth", "orbsLeft", "deaths", "gameOver")


class ScriptError(Exception):
    pass


def action_keys(content=CONTENT):
    """Each action's key: the first one input.json binds to it."""
    with open(os.path.join(content, "config", "input.json")) as f:
        bindings = json.load(f)
    keys = {}
    axis_ends = {"Horizontal": ("left", "right"), "Vertical": ("down", "up")}
    for axis, (negative, positive) in axis_ends.items():
        keys[negative] = bindings["axes"][axis]["negative"][0]
        keys[positive] = bindings["axes"][axis]["positive"][0]
    for button, binding in bindings["buttons"].items():
        keys[button.lower()] = binding["keys"][0]
    return keys


class Segment:
    def __init__(self, keys, frames, where, text):
        self.keys, self.frames, self.where, self.text = keys, frames, where, text

    @property
    def label(self):
        return f"{os.path.basename(self.where)} {self.text}"


class Script:
    """The segments of a script with its includes stitched in, and the marks between them."""

    def __init__(self, path, actions=None):
        self.actions = actions if actions is not None else action_keys()
        self.level, self.seed = None, 0
        self.segments = []
        self.marks = []  # (frame, name)
        self._read(os.path.abspath(path), top=True, reading=[])
        if self.level is None:
            raise ScriptError(f"{path}: no 'level' line")

    @property
    def frames(self):
        return sum(s.frames for s in self.segments)

    def _read(self, path, top, reading):
        if path in reading:
            raise ScriptError(f"{path}: includes itself through {' -> '.join(reading)}")
        try:
            with open(path) as f:
                lines = f.read().splitlines()
        except OSError as e:
            raise ScriptError(f"{path}: {e.strerror}") from None
        for number, raw in enumerate(lines, 1):
            where = f"{os.path.relpath(path)}:{number}"
            words = raw.split("#", 1)[0].split()
            if not words:
                continue
            word, args = words[0], words[1:]
            if word == "level":
                self._need(args, 1, where, "level NAME")
                if top:
                    self.level = args[0]
            elif word == "seed":
                self._need(args, 1, where, "seed N")
                if top:
                    self.seed = self._number(args[0], where, "seed", low=-2**31, high=2**31 - 1)
            elif word == "include":
                self._need(args, 1, where, "include FILE")
                self._read(os.path.join(os.path.dirname(path), args[0]), False, reading + [path])
            elif word == "mark":
                self._need(args, 1, where, "mark NAME")
                self.marks.append((self.frames, args[0]))
            else:
                self._need(args, 1, where, "KEYS FRAMES")
                frames = self._number(args[0], where, "frames", low=1, high=2**31 - 1)
                self.segments.append(Segment(self._keys(word, where), frames, where, " ".join(words)))

    def _keys(self, word, where):
        if word == "idle":
            return []
        keys = []
        for name in word.split("+"):
            key = self.actions.get(name) if name.islower() else name
            if not key:
                known = " ".join(sorted(self.actions))
                raise ScriptError(f"{where}: unknown action '{name}' (actions: {known}, idle; or a key name such as D)")
            if key not in keys:
                keys.append(key)
        return keys

    @staticmethod
    def _need(args, count, where, form):
        if len(args) != count:
            raise ScriptError(f"{where}: expected '{form}'")

    @staticmethod
    def _number(text, where, what, low, high):
        try:
            value = int(text)
        except ValueError:
            raise ScriptError(f"{where}: {what} must be a whole number, got '{text}'") from None
        if not low <= value <= high:
            raise ScriptError(f"{where}: {what} must be from {low} to {high}, got {value}")
        return value

    def replay_lines(self):
        """The replay: its header, then one record per run of equal frames (neighbouring equal segments merge)."""
        lines = [json.dumps({"replay": 1, "seed": self.seed, "level": self.level})]
        runs = []
        for s in self.segments:
            if runs and runs[-1][0] == s.keys:
                runs[-1][1] += s.frames
            else:
                runs.append([s.keys, s.frames])
        for keys, count in runs:
            record = {"keys": keys} if keys else {}
            if count > 1:
                record["repeat"] = count
            lines.append(json.dumps(record))
        return lines

    def write(self, path):
        with open(path, "w") as f:
            f.write("\n".join(self.replay_lines()) + "\n")


def report_at(replay, frames, game=GAME, content=CONTENT):
    """The game's run report after this many frames of the replay."""
    if not os.path.exists(game):
        raise ScriptError(f"{game} is missing: run 'dotnet build -c Release' first")
    with tempfile.TemporaryDirectory(prefix="replaykit-") as data:
        out = subprocess.run([game, "--headless", "--content", content, "--replay", replay,
                              "--frames", str(frames), "--report", "-"],
                             capture_output=True, text=True, env={**os.environ, "GAME_DATA_DIR": data})
    if out.returncode != 0:
        last = (out.stderr.strip().splitlines() or ["no message"])[-1]
        raise ScriptError(f"the game stopped with exit code {out.returncode}: {last}")
    return json.loads(out.stdout.strip().splitlines()[-1])


def reports(jobs, game):
    """The reports of (replay, frames) runs, run side by side."""
    with ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as pool:
        return list(pool.map(lambda job: report_at(*job, game=game), jobs))


def summary(report):
    return json.dumps({k: report.get(k) for k in REPORTED}, separators=(", ", ": "))


def checkpoints(script, at, each_segment):
    """(frame, label) to report at: the marks, the asked frames, each segment's end if asked, and the end."""
    points = {f: name for f, name in script.marks if f > 0}
    for f in at:
        points.setdefault(f, "")
    if each_segment:
        frame = 0
        for s in script.segments:
            frame += s.frames
            points.setdefault(frame, s.label)
    points.setdefault(script.frames, "end")
    return sorted(points.items())


def run(args):
    script = Script(args.script)
    points = checkpoints(script, args.at, args.segments)
    with tempfile.TemporaryDirectory(prefix="replaykit-") as scratch:
        replay = os.path.join(scratch, "composed.json")
        script.write(replay)
        for (frame, label), report in zip(points, reports([(replay, f) for f, _ in points], args.game)):
            print(f"{frame:6d}  {label:<28} {summary(report)}")


def search(args):
    """Tries each length of one segment; the best keeps the player alive and ends furthest right."""
    script = Script(args.script)
    target = os.path.relpath(os.path.abspath(args.script)) + f":{args.line}"
    segment = next((s for s in script.segments if s.where == target), None)
    if segment is None:
        raise ScriptError(f"{target}: no segment on that line of the script")
    if not 1 <= args.start <= args.stop or args.step < 1:
        raise ScriptError("--from must be at least 1 and no more than --to, and --step at least 1")
    lengths = list(range(args.start, args.stop + 1, args.step))
    with tempfile.TemporaryDirectory(prefix="replaykit-") as scratch:
        def try_length(n):
            segment.frames = n
            path = os.path.join(scratch, f"try-{n}.json")
            with open(path, "w") as f:
                f.write("\n".join(script.replay_lines()) + "\n")
            return path, script.frames
        results = reports([try_length(n) for n in lengths], args.game)
    best = None
    for n, report in zip(lengths, results):
        alive = report["deaths"] == 0 and report["playerHealth"] > 0
        score = (alive, report["gameOver"], -report["orbsLeft"], report["playerPosition"][0], report["playerHealth"])
        print(f"{n:6d}  {'alive' if alive else 'died '}  {summary(report)}")
        if alive and (best is None or score > best[0]):
            best = (score, n)
    if best is None:
        raise ScriptError("every length lost a life")
    print(f"best: {segment.text.split()[0]} {best[1]}  ({target})")
    if args.apply:
        path = os.path.abspath(args.script)
        with open(path) as f:
            lines = f.read().split("\n")
        lines[args.line - 1] = re.sub(r"^(\s*\S+\s+)\d+", rf"\g<1>{best[1]}", lines[args.line - 1])
        with open(path, "w") as f:
            f.write("\n".join(lines))


def script_of(args):
    """An existing replay as a script: each key named by its action where it is that action's key."""
    # a later action wins a shared key: S is crouch rather than down, Escape pause rather than cancel
    names = {key: action for action, key in action_keys().items()}
    with open(args.replay) as f:
        header = json.loads(next(f))
        print(f"level {header['level']}")
        print(f"seed {header.get('seed', 0)}")
        for line in f:
            record = json.loads(line)
            if set(record) - {"keys", "repeat"}:
                raise ScriptError(f"{args.replay}: a record with more than keys ({line.strip()}) has no script form")
            keys = record.get("keys", [])
            word = "+".join(names.get(k, k) for k in keys) if keys else "idle"
            print(f"{word} {record.get('repeat', 1)}")


def frame_list(text):
    try:
        return [int(x) for x in text.split(",") if x]
    except ValueError:
        raise argparse.ArgumentTypeError(f"expected frames like 120,300, got '{text}'") from None


def main(argv):
    parser = argparse.ArgumentParser(description="Compose replays from segment scripts and check them headless.")
    commands = parser.add_subparsers(dest="command", required=True)
    p = commands.add_parser("compose", help="write the replay of a script")
    p.add_argument("script")
    p.add_argument("-o", "--out", help="the replay file (default: standard output)")
    p = commands.add_parser("run", help="report at the marks, chosen frames and the end")
    p.add_argument("script")
    p.add_argument("--at", type=frame_list, default=[], help="more frames to report at, e.g. 120,300")
    p.add_argument("--segments", action="store_true", help="report at the end of every segment too")
    p.add_argument("--game", default=GAME, help="the game's executable (default: the release build)")
    p = commands.add_parser("search", help="try the lengths of one segment")
    p.add_argument("script")
    p.add_argument("--line", type=int, required=True, help="the segment's line in SCRIPT")
    p.add_argument("--from", dest="start", type=int, required=True)
    p.add_argument("--to", dest="stop", type=int, required=True)
    p.add_argument("--step", type=int, default=1)
    p.add_argument("--apply", action="store_true", help="write the best length into the script")
    p.add_argument("--game", default=GAME, help="the game's executable (default: the release build)")
    p = commands.add_parser("script", help="print an existing replay as a script")
    p.add_argument("replay")
    args = parser.parse_args(argv)
    try:
        if args.command == "compose":
            script = Script(args.script)
            if args.out:
                script.write(args.out)
            else:
                print("\n".join(script.replay_lines()))
        elif args.command == "run":
            run(args)
        elif args.command == "search":
            search(args)
        else:
            script_of(args)
    except ScriptError as e:
        print(e, file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
