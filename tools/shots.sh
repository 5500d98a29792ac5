#!/usr/bin/env bash
# Proof in the window: an autoplay run under Xvfb that writes home.png, level.png, win.png and
# dialog.png the first time each is on screen (it quits once it has all four), then checks every
# picture decodes and is not one flat colour. Exits non-zero when a picture is missing or empty.
#
#   tools/shots.sh [DIR] [more program options]   DIR defaults to a temp dir; e.g. tools/shots.sh /tmp/s --width 1080 --height 1920
#   BLADEWAY_PROGRAM / BLADEWAY_ARTIFACTS         which build to run (see tools/program.sh)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
. "$repo/tools/program.sh"
find_program

out="${1:-$(mktemp -d -t bladeway-shots.XXXXXX)}"
[ $# -gt 0 ] && shift
mkdir -p "$out"
rm -rf "$out/data" "$out"/{home,level,win,dialog}.png
out="$(cd "$out" && pwd)"

launcher=()
if [ -z "${DISPLAY:-}" ]; then
  launcher=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
echo "shots: autoplay into $out"
# A fixed seed keeps the run the same from one time to the next.
timeout 170 "${launcher[@]}" dotnet "$program" --autoplay --levels 3 --seed 7 --data-dir "$out/data" \
  --shots "$out" "$@" >"$out/stdout.txt" 2>"$out/stderr.txt" || {
  echo "shots: the program failed; see $out/stderr.txt" >&2
  exit 1
}

# The same PNG reader the tests use, on the pictures just written.
find_tests
BLADEWAY_SHOTS_DIR="$out" dotnet test "${tests[@]}" \
  --filter "FullyQualifiedName~MomentShotsTests.Every_moment_of_a_shots_run" >"$out/check.txt" 2>&1 || {
  cat "$out/check.txt" >&2
  echo "shots: a picture is missing or has no content" >&2
  exit 1
}
if ! grep -q "Passed:     1\|Passed: 1\b" "$out/check.txt"; then
  cat "$out/check.txt" >&2
  echo "shots: the picture check did not run" >&2
  exit 1
fi
echo "shots: $out/home.png $out/level.png $out/win.png $out/dialog.png"
