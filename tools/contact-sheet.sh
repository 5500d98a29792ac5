#!/usr/bin/env bash
# A contact sheet of every food and knife, as the player sees them at 540 × 960: their shop
# cards and their look on the track, one picture per page, joined into foods.png and knives.png.
#   tools/contact-sheet.sh DIR        (DIR outside the repository)
set -euo pipefail
if [ $# -lt 1 ]; then
  echo "usage: tools/contact-sheet.sh DIR" >&2
  exit 2
fi
out=$(mkdir -p "$1" && cd "$1" && pwd)
cd "$(dirname "$0")/.."
dotnet build -c Release src/Bladeway.Desktop -nologo -v q >/dev/null
program=src/Bladeway.Desktop/bin/Release/net10.0/Bladeway.dll
foods=$(ls src/Bladeway.Content/Resources/Food/*.json | wc -l)
knives=$(ls src/Bladeway.Content/Resources/Knives/*.json | wc -l)
shot() {
  local data
  data=$(mktemp -d -t bladeway-sheet.XXXXXX)
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$program" --data-dir "$data" --width 540 --height 960 \
    --scene "$1" --frames 40 --screenshot "$out/$1.png" 2>&1 | grep -v "No audio device" || true
  rm -rf "$data"
}
shot SkinsDemo.FoodIcons
shot SkinsDemo.KnifeIcons
food_pages=()
for ((p = 1; (p - 1) * 6 < foods; p++)); do shot "SkinsDemo.Foods$p"; food_pages+=("$out/SkinsDemo.Foods$p.png"); done
knife_pages=()
for ((p = 1; (p - 1) * 5 < knives; p++)); do shot "SkinsDemo.Knives$p"; knife_pages+=("$out/SkinsDemo.Knives$p.png"); done
if command -v montage >/dev/null; then
  montage "$out/SkinsDemo.FoodIcons.png" "${food_pages[@]}" -tile x1 -geometry +4+0 "$out/foods.png"
  montage "$out/SkinsDemo.KnifeIcons.png" "${knife_pages[@]}" -tile x1 -geometry +4+0 "$out/knives.png"
  echo "wrote $out/foods.png and $out/knives.png"
else
  echo "wrote the pages into $out (install ImageMagick's montage to join them)"
fi
