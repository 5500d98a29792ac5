#!/usr/bin/env bash
# Soak: headless autoplay of many levels. Passes when the run logs no exception, finishes every
# level, the live object count and the managed heap after the last level are within 10 % of
# their values after level 10 (both read after a full collection), and steady play makes no
# garbage: at most 2 frames without new objects, scene load, host reply or save allocate (a
# site that allocates once a level or once a cut shows as dozens or thousands).
#
#   tools/soak.sh [LEVELS] [SEED]     LEVELS defaults to 500 (CI runs 30), SEED to 7
#   BLADEWAY_SOAK_DIR=DIR             keep the data folder and report there (default: a temp dir)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
. "$repo/tools/program.sh"
find_program

levels="${1:-500}"
seed="${2:-7}"
work="${BLADEWAY_SOAK_DIR:-$(mktemp -d -t bladeway-soak.XXXXXX)}"
mkdir -p "$work"
rm -rf "$work/data"
report="$work/soak.json"
# Generous: a level takes roughly 20 simulated seconds, 0.2 s of wall time here.
frames=$((levels * 3600 + 3600))

echo "soak: $levels levels, seed $seed, report $report"
timeout $((120 + levels)) dotnet "$program" --headless --autoplay --levels "$levels" --frames "$frames" \
  --seed "$seed" --data-dir "$work/data" --report "$report" >"$work/stdout.txt" 2>"$work/stderr.txt"

python3 - "$report" "$levels" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
levels = int(sys.argv[2])
problems = []
if r.get("exceptions", -1) != 0:
    problems.append(f"exceptions: {r.get('exceptions')}")
finished = r.get("levelsWon", 0) + r.get("levelsLost", 0)
if finished < levels:
    problems.append(f"only {finished} of {levels} levels finished")
def within(name, base_key, last_key):
    base, last = r.get(base_key), r.get(last_key)
    if base is None or last is None:
        problems.append(f"{base_key} or {last_key} missing from the report")
        return
    growth = (last - base) / base if base else 0
    print(f"soak: {name} {base} after level 10, {last} after level {r.get('levelAtLastLevel')} ({growth:+.1%})")
    if abs(growth) > 0.10:
        problems.append(f"{name} moved {growth:+.1%} (limit 10 %)")
steady = r.get("steadyFrames") or {}
print(f"soak: {steady.get('allocatingFrames')} of {steady.get('frames')} steady frames allocated")
if steady.get("allocatingFrames") is None:
    problems.append("steadyFrames missing from the report")
elif steady["allocatingFrames"] > 2:
    problems.append(f"{steady['allocatingFrames']} steady frames allocated (limit 2)")
if levels > 10:
    within("live objects", "liveObjectsAtLevel10", "liveObjectsAtLastLevel")
    within("managed heap MB", "managedHeapMbAtLevel10", "managedHeapMbAtLastLevel")
print(f"soak: {r.get('frames')} frames in {r.get('wallSeconds')} s "
      f"({r.get('frames', 0) / max(r.get('wallSeconds', 1), 1e-9):.0f} frames/s), frame median {r['frameMs']['median']} ms, "
      f"peak working set {r.get('peakWorkingSetMb')} MB, {r.get('allocatedBytesPerFrame')} B allocated per frame")
for p in problems:
    print("soak FAILED: " + p, file=sys.stderr)
sys.exit(1 if problems else 0)
PY
echo "soak: passed"
