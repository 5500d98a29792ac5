#!/usr/bin/env bash
# The players' native build against a bare Raylib-cs window, both Native AOT, each run in its own
# process under its own Xvfb, the two alternating round by round in the same minutes:
#   start: process start to the first frame swapped (the game's is its loading screen);
#   memory: peak working set (VmHWM) over LEVELS window levels of autoplay against the bare
#           window drawing cleared frames for as long.
# Prints each round, then medians and ranges of each side and of the ratios, and the load average.
#
#   bench/native-vs-bare.sh [ROUNDS] [LEVELS]     default: 5 rounds, 5 levels; LEVELS 0: start only
#   BLADEWAY_DIST=DIR   a release build already made by tools/release.sh linux-x64 (else one is made)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
rounds="${1:-5}"
levels="${2:-5}"
work="$(mktemp -d -t bladeway-bare.XXXXXX)"
trap 'rm -rf "$work"' EXIT

dist="${BLADEWAY_DIST:-$work/dist}"
if [ ! -x "$dist/Bladeway-linux-x64/Bladeway" ]; then
  BLADEWAY_DIST="$dist" "$repo/tools/release.sh" linux-x64 >/dev/null
fi
game="$dist/Bladeway-linux-x64/Bladeway"
dotnet publish "$repo/bench/Bladeway.BareWindow" -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none \
  --artifacts-path "$work/artifacts" -o "$work/bare" -nologo -v q >"$work/bare.log" 2>&1 || { cat "$work/bare.log" >&2; exit 1; }
bare="$work/bare/Bladeway.BareWindow"
screen=(xvfb-run -a -s "-screen 0 1280x1024x24")

field() { sed -n "s/.*\"$2\": *\([0-9.]*\).*/\1/p" "$1" | head -n 1; }

: >"$work/rows"
for round in $(seq 1 "$rounds"); do
  # Start: the bare window's first swap, then the game's first frame (the loading screen).
  "${screen[@]}" "$bare" >"$work/b.json"
  bs=$(field "$work/b.json" startupMs)
  (cd "$(dirname "$game")" && "${screen[@]}" "$game" --frames 2 --data-dir "$work/data-s$round" --report "$work/s.json" >/dev/null 2>&1)
  gs=$(field "$work/s.json" startupMs)
  # Memory: the game over its levels, then the bare window for as many frames.
  if [ "$levels" = 0 ]; then
    load=$(cut -d' ' -f1 /proc/loadavg)
    echo "$bs $gs 1 1 $load" >>"$work/rows"
    printf 'round %d: start bare %s ms, game %s ms (%.2f×); load %s\n' "$round" "$bs" "$gs" "$(echo "$gs / $bs" | bc -l)" "$load"
    continue
  fi
  (cd "$(dirname "$game")" && "${screen[@]}" "$game" --autoplay --levels "$levels" --seed 7 --data-dir "$work/data-m$round" \
    --report "$work/m.json" >/dev/null 2>&1)
  gm=$(field "$work/m.json" peakWorkingSetMb)
  frames=$(field "$work/m.json" frames)
  "${screen[@]}" "$bare" --frames "${frames:-600}" >"$work/b2.json"
  bm=$(field "$work/b2.json" peakWorkingSetMb)
  load=$(cut -d' ' -f1 /proc/loadavg)
  echo "$bs $gs $bm $gm $load" >>"$work/rows"
  printf 'round %d: start bare %s ms, game %s ms (%.2f×); peak working set bare %s MB, game %s MB over %s levels (%.2f×); load %s\n' \
    "$round" "$bs" "$gs" "$(echo "$gs / $bs" | bc -l)" "$bm" "$gm" "$levels" "$(echo "$gm / $bm" | bc -l)" "$load"
done

python3 - "$work/rows" <<'PY'
import statistics, sys
rows = [list(map(float, l.split())) for l in open(sys.argv[1]) if l.strip()]
def show(name, xs, unit):
    print(f"{name}: median {statistics.median(xs):.{2 if unit == '×' else 1}f}{unit} (range {min(xs):.{2 if unit == '×' else 1}f}–{max(xs):.{2 if unit == '×' else 1}f})")
show("start, bare window", [r[0] for r in rows], " ms")
show("start, game (loading screen)", [r[1] for r in rows], " ms")
show("start, game / bare", [r[1] / r[0] for r in rows], "×")
if rows[0][2:4] == [1.0, 1.0]:
    show("load average (1 min)", [r[4] for r in rows], "")
    sys.exit(0)
show("peak working set, bare window", [r[2] for r in rows], " MB")
show("peak working set, game", [r[3] for r in rows], " MB")
show("peak working set, game / bare", [r[3] / r[2] for r in rows], "×")
show("load average (1 min)", [r[4] for r in rows], "")
PY
