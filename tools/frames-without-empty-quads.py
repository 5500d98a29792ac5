#!/usr/bin/env python3
"""A copy of a frame dump (BLADEWAY_DUMP_FRAMES) whose screen quads keep only those that can change
a pixel: some area, some of it on the screen, and a corner that is not clear. The game's UI leaves
the others out as it draws (a closed shop scaled to nothing still lays out its 45 cards, about ten
thousand quads a level frame), while the dump keeps them, as a plain program would draw them. A
floor replaying this copy is a plain program that skips them too, the fairer one to measure
against: put the copies in tools/perf-table.sh's work folder as level.json and rage.json.

    tools/frames-without-empty-quads.py IN.json OUT.json
"""
import base64
import json
import struct
import sys


def visible(quad, width, height):
    if all(v[8] == 0 for v in quad):
        return False
    twice_area = 0.0
    for k in range(4):
        a, b = quad[k], quad[(k + 1) % 4]
        twice_area += a[0] * b[1] - b[0] * a[1]
    xs = [v[0] for v in quad]
    ys = [v[1] for v in quad]
    return twice_area != 0 and max(xs) > 0 and max(ys) > 0 and min(xs) < width and min(ys) < height


def main(src, dst):
    dump = json.load(open(src))
    frames = dump["frames"] if "frames" in dump else [dump]
    before = after = 0
    for f in frames:
        raw = base64.b64decode(f["vertices"])
        verts = [raw[i:i + 24] for i in range(0, len(raw), 24)]
        out = []
        for run in f["worldRuns"]:
            start = len(out)
            out.extend(verts[run["start"]:run["start"] + run["count"]])
            run["start"] = start
        kept_runs = []
        for run in f["screenRuns"]:
            start = len(out)
            for q in range(run["start"], run["start"] + run["count"], 4):
                quad = verts[q:q + 4]
                before += 1
                if visible([struct.unpack("<5f4B", v) for v in quad], f["width"], f["height"]):
                    out.extend(quad)
                    after += 1
            run["start"], run["count"] = start, len(out) - start
            if run["count"] > 0:
                kept_runs.append(run)
        f["screenRuns"] = kept_runs
        f["vertices"] = base64.b64encode(b"".join(out)).decode()
    with open(dst, "w") as w:
        json.dump(dump, w)
    print(f"{len(frames)} frames: {before} screen quads, {after} kept")


if __name__ == "__main__":
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    main(sys.argv[1], sys.argv[2])
