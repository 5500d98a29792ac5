#!/usr/bin/env bash
# Runs the game's window (under Xvfb when there is no display) and writes a screenshot.
#   tools/screenshot.sh FILE [more program options]     e.g. tools/screenshot.sh /tmp/a.png --frames 240
set -euo pipefail
if [ $# -lt 1 ]; then
  echo "usage: tools/screenshot.sh FILE [options]" >&2
  exit 2
fi
out=$1
shift
cd "$(dirname "$0")/.."
have_frames=0
for a in "$@"; do
  if [ "$a" = "--frames" ]; then have_frames=1; fi
done
extra=()
if [ "$have_frames" = 0 ]; then
  extra=(--frames 120)
fi
launcher=()
if [ -z "${DISPLAY:-}" ]; then
  launcher=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
data=$(mktemp -d -t bladeway-shot.XXXXXX)
"${launcher[@]}" dotnet run --project src/Bladeway.Desktop -- --data-dir "$data" --screenshot "$out" "${extra[@]}" "$@"
echo "wrote $out"
