#!/usr/bin/env bash
# Shows a picture as players with red-green colour blindness see it: writes FILE-deuteranopia.png
# and FILE-protanopia.png beside FILE.png (or into DIR), using the full-strength simulation
# matrices of Machado, Oliveira and Fernandes (2009), applied to linear RGB. Needs ImageMagick.
#   tools/colour-blind.sh FILE.png [DIR]        e.g. after tools/screenshot.sh /tmp/level.png ...
set -euo pipefail
if [ $# -lt 1 ] || [ ! -f "$1" ]; then
  echo "usage: tools/colour-blind.sh FILE.png [DIR]" >&2
  exit 2
fi
if ! command -v convert > /dev/null; then
  echo "colour-blind.sh: ImageMagick's convert is needed (apt-get install imagemagick)" >&2
  exit 2
fi
in=$1
dir=${2:-$(dirname "$in")}
base=$(basename "$in" .png)
mkdir -p "$dir"
simulate() {
  # -colorspace RGB is linear light in ImageMagick 6; the matrix mixes there, then back to sRGB.
  convert "$in" -colorspace RGB -color-matrix "$2" -colorspace sRGB "$dir/$base-$1.png"
  echo "wrote $dir/$base-$1.png"
}
simulate deuteranopia "0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881"
simulate protanopia "0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998"
