#!/usr/bin/env python3
"""Mutates a run's recording many ways and runs `lanesplitter verify --json` on each.

Usage: tools/recording-mutations.py LANESPLITTER RECORDING [RECORDING ...] [--jobs N] [--out DIR]

LANESPLITTER is the game's executable (a build's bin/.../lanesplitter, or `dotnet path/lanesplitter.dll`).
Each recording must be one this build made (a runs/ file). Every mutation lands in one class:
  refused          verify said no (exit 2, one line)
  same score       verify said yes with the recording's own score
  different score  verify said yes with another score (a forgery got through)
  crash            anything else (another exit code, a stack trace, more than one error line)
and the table of classes by mutation group is printed, with every accepted mutation listed.
"""
import base64
import json
import os
import re
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor


def parse(text):
    lines = text.split("\n")
    if lines and lines[-1] == "":
        lines.pop()
    return lines


def frames_index(lines):
    return lines.index("frames")


def frame_lines(lines):
    start = frames_index(lines)
    return [i for i in range(start + 1, len(lines)) if len(lines[i].split(" ")) == 13]


def header_keys(lines):
    return [l.split("=", 1)[0] for l in lines[1:frames_index(lines)]]


def end_index(lines):
    for i in range(len(lines) - 1, -1, -1):
        if lines[i].startswith("end "):
            return i
    return None


def set_entry(line, key, value):
    if re.search(r"(^|\s)%s=\S*" % re.escape(key), line):
        return re.sub(r"(^|\s)%s=\S*" % re.escape(key), lambda m: m.group(1) + key + "=" + value, line)
    return line + " " + key + "=" + value


def get_entry(line, key):
    m = re.search(r"(^|\s)%s=(\S*)" % re.escape(key), line)
    return m.group(2) if m else None


def alt_values(key, old):
    """Plausible other values for a header entry."""
    out = ["", "x"]
    if key == "seed":
        out += [str(int(old) + 1), "20261225", "-1"]
    elif key == "bike":
        out += [str((int(old or 0) + 1) % 10), "9", "10"]
    elif key == "mode":
        out += [m for m in ["oneWayLoop", "twoWayLoop", "challenge", "multiplay", "help", "daily"] if m != old]
    elif key == "world":
        out += ["night" if old == "day" else "day"]
    elif key == "date":
        out += ["2026-12-24", "2026-12-26", "2000-01-01", "0001-01-01"]
    elif key == "wallStart":
        out += [str(int(old) + 864000000000), str(int(old) - 864000000000 * 30), "0"]
    elif key == "dev":
        out += ["1" if old == "0" else "0"]
    elif key == "difficulty":
        out += ["easy", "medium", "hard", "extremeHard"]
    elif key == "challenge":
        out += ["0", "3"]
    elif key == "page":
        out += ["1", "4"]
    elif key == "scene":
        out += ["Menu", "Splash"]
    elif key == "checkHash":
        out += ["launch"]
    elif key == "build":
        out += ["0.0.1+elsewhere"]
    elif key == "ui":
        out += ["640x480", "1920x1080"]
    elif key == "settings":
        try:
            s = json.loads(base64.b64decode(old))
            s.setdefault("ints", {})["coins"] = 999999
            out += [base64.b64encode(json.dumps(s).encode()).decode(), "!!!"]
        except Exception:
            out += ["!!!"]
    return [v for v in out if v != old]


def mutations(lines):
    """(group, name, new lines) for each mutation."""
    keys = header_keys(lines)
    end = end_index(lines)
    frames = frame_lines(lines)
    end_keys = [p.split("=", 1)[0] for p in lines[end].split(" ")[1:]] if end is not None else []
    hi = {k: i for i, k in ((i, lines[i].split("=", 1)[0]) for i in range(1, frames_index(lines)))}

    for key in keys:
        i = hi[key]
        old = lines[i].split("=", 1)[1]
        yield "header", f"header {key} removed", lines[:i] + lines[i + 1:]
        for v in alt_values(key, old):
            new = list(lines)
            new[i] = f"{key}={v}"
            yield "header", f"header {key}={v[:24]}", new
            if key in end_keys:
                new = list(new)
                new[end] = set_entry(new[end], key, v)
                yield "header+end", f"header+end {key}={v[:24]}", new
        new = list(lines)
        new.insert(i + 1, lines[i])
        yield "header", f"header {key} twice", new

    if end is not None:
        for key in end_keys:
            old = get_entry(lines[end], key)
            vals = ["", "x"]
            if old and re.fullmatch(r"-?\d+", old):
                vals += [str(int(old) + 1), str(int(old) + 500), str(int(old) * 2 + 1000), "-1"]
            if key == "hash":
                vals += ["0123456789abcdef"]
            if key == "road":
                vals += ["daily-2026-12-24", "oneWayLoop-day", "twoWayLoop-night"]
            for v in vals:
                if v == old:
                    continue
                new = list(lines)
                new[end] = set_entry(new[end], key, v)
                yield "end line", f"end {key}={v}", new
            new = list(lines)
            new[end] = re.sub(r"\s%s=\S*" % re.escape(key), "", new[end])
            yield "end line", f"end {key} removed", new
        new = list(lines)
        del new[end]
        yield "end line", "end removed", new
        yield "end line", "second end", lines + [lines[end]]
        yield "end line", "frame after end", lines + [lines[frames[10]]]

    cps = [i for i in range(len(lines)) if lines[i].startswith("c ")]
    for n, i in enumerate(cps):
        f = lines[i].split(" ")
        for what, nf in [("+1", str(int(f[1]) + 1)), ("-1", str(int(f[1]) - 1)), ("at 99999", "99999"),
                         ("at 0", "0"), ("at -5", "-5")]:
            new = list(lines)
            new[i] = f"c {nf} {f[2]}"
            yield "checkpoints", f"checkpoint {n} {what}", new
        new = list(lines)
        new[i] = f"c {f[1]} 0123456789abcdef"
        yield "checkpoints", f"checkpoint {n} hash", new
        yield "checkpoints", f"checkpoint {n} removed", lines[:i] + lines[i + 1:]
        yield "checkpoints", f"checkpoint {n} twice", lines[:i + 1] + [lines[i]] + lines[i + 1:]
    if len(cps) >= 2:
        new = list(lines)
        new[cps[0]], new[cps[1]] = new[cps[1]], new[cps[0]]
        yield "checkpoints", "checkpoints swapped", new
    if cps:
        yield "checkpoints", "extra checkpoint past the end", lines[:end] + [f"c 999999 {lines[cps[0]].split(' ')[2]}"] + lines[end:]

    fields = {0: "dt", 1: "wall", 2: "pointerX", 3: "pointerY", 4: "flags", 5: "tiltX", 6: "tiltY", 7: "tiltZ",
              8: "keys", 9: "typed", 10: "pressed", 11: "pad", 12: "device"}
    bad = {"NaN": "NaN", "Inf": "Infinity", "-Inf": "-Infinity", "huge": "1e30", "big": "3.4028235E+38",
           "int overflow": "99999999999999999999", "neg": "-1", "word": "x"}
    for at in [frames[0], frames[len(frames) // 2], frames[-1]]:
        for field, fname in fields.items():
            for bname, v in bad.items():
                new = list(lines)
                f = new[at].split(" ")
                f[field] = v
                new[at] = " ".join(f)
                yield "frame values", f"frame {frames.index(at)} {fname}={bname}", new
    # Plausible input edits: steering held hard for a second, pedal released.
    mid = len(frames) // 2
    for v in ["0.9", "-0.9", "2", "3.9"]:
        new = list(lines)
        for k in frames[mid:mid + 60]:
            f = new[k].split(" ")
            f[5] = v
            new[k] = " ".join(f)
        yield "input", f"tilt {v} for 60 frames", new
    new = list(lines)
    for k in frames[mid:mid + 60]:
        f = new[k].split(" ")
        f[4] = "0"
        new[k] = " ".join(f)
    yield "input", "pointer up for 60 frames", new
    new = list(lines)
    for k in frames[mid:mid + 120]:
        f = new[k].split(" ")
        f[0] = "0.008"
        new[k] = " ".join(f)
    yield "input", "frame time halved for 120 frames", new

    for frac in [0.1, 0.5, 0.9, 0.99]:
        cut = frames[int(len(frames) * frac)]
        yield "truncation", f"cut at {int(frac * 100)}% of frames", lines[:cut]
        yield "truncation", f"frames after {int(frac * 100)}% removed, end kept", lines[:cut] + [l for l in lines[cut:] if len(l.split(" ")) != 13 and not l.startswith("c ")]
        yield "truncation", f"cut mid-line at {int(frac * 100)}%", lines[:cut] + [lines[cut][: len(lines[cut]) // 2]]
    yield "truncation", "last frame removed, end kept", lines[:frames[-1]] + lines[frames[-1] + 1:]
    yield "truncation", "frames only", lines[:frames_index(lines) + 1]
    yield "truncation", "header only", lines[:frames_index(lines)]

    yield "file", "empty", []
    yield "file", "first line changed", ["lanesplitter-input 2"] + lines[1:]
    yield "file", "CRLF", [l + "\r" for l in lines]
    yield "file", "BOM", ["\ufeff" + lines[0]] + lines[1:]
    yield "file", "blank lines between frames", [x for l in lines for x in (l, "")]


def classify(code, out, err, score):
    if code == 2 and len(err.strip().split("\n")) == 1 and out == "" and "Exception" not in err:
        return "refused"
    if code == 0:
        try:
            got = json.loads(out)["score"]
        except Exception:
            return "crash"
        return "same score" if got == score else "different score"
    return "crash"


def main():
    args = sys.argv[1:]
    jobs = 6
    if "--jobs" in args:
        i = args.index("--jobs")
        jobs = int(args[i + 1])
        del args[i:i + 2]
    game = args[0].split(" ")
    recordings = args[1:]
    tmp = tempfile.mkdtemp(prefix="ls-mutations-")
    work = []
    for r in recordings:
        with open(r, encoding="utf-8") as f:
            lines = parse(f.read())
        base = subprocess.run(game + ["verify", "--json", r], capture_output=True, text=True)
        if base.returncode != 0:
            sys.exit(f"{r} does not verify as recorded: {base.stderr.strip()}")
        score = json.loads(base.stdout)["score"]
        for n, (group, name, new) in enumerate(mutations(lines)):
            path = os.path.join(tmp, f"{os.path.basename(r)}.{n}.rec")
            with open(path, "w", encoding="utf-8", newline="") as f:
                f.write("\n".join(new) + ("\n" if new else ""))
            work.append((os.path.basename(r), group, name, path, score))

    def run(item):
        rec, group, name, path, score = item
        p = subprocess.run(game + ["verify", "--json", path], capture_output=True, text=True)
        return rec, group, name, classify(p.returncode, p.stdout, p.stderr, score), (p.stderr.strip().split("\n") or [""])[-1][:160]

    with ThreadPoolExecutor(jobs) as pool:
        results = list(pool.map(run, work))
    classes = ["refused", "same score", "different score", "crash"]
    groups = []
    for _, g, _, _, _ in results:
        if g not in groups:
            groups.append(g)
    print(f"{len(results)} mutations of {len(recordings)} recording(s)")
    print("| group | " + " | ".join(classes) + " |")
    print("|---|" + "---|" * len(classes))
    for g in groups + ["all"]:
        row = [sum(1 for r in results if (g == "all" or r[1] == g) and r[3] == c) for c in classes]
        print(f"| {g} | " + " | ".join(str(x) for x in row) + " |")
    print()
    for rec, g, name, cls, msg in results:
        if cls != "refused":
            print(f"{cls:16} {rec} {name}  {msg if cls == 'crash' else ''}")


if __name__ == "__main__":
    main()
