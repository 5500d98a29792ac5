#!/usr/bin/env bash
# Plays the first three levels with real input, as a person would, and keeps a picture of each
# moment that matters: the first start, a cut, rage, the level in play (wood and metal come by on
# their own), the finish, the win panel, the claim with its coins in flight, a loss, the shop,
# the settings and the host's cash-out and lucky-spin screens.
#
#   tools/playtest.sh [DIR]      DIR (default: a new temp folder) must lie outside the repository
#   BLADEWAY_PROGRAM / BLADEWAY_ARTIFACTS   which build to run (see tools/program.sh)
#
# It holds and lets go with uneven human timing, reacts a quarter second late, and reads pixels
# of the window to see when a panel is up. Only what it started is stopped at the end.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
. "$repo/tools/program.sh"
find_program

out="${1:-$(mktemp -d -t bladeway-playtest.XXXXXX)}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
case "$out/" in
  "$repo"/*) echo "playtest: keep the pictures out of the repository ($out)" >&2; exit 2 ;;
esac
for tool in Xvfb xdotool import; do
  command -v "$tool" >/dev/null || { echo "playtest: $tool is missing (apt-get install -y xvfb xdotool imagemagick)" >&2; exit 2; }
done

scratch="$(mktemp -d -t bladeway-playtest-run.XXXXXX)"
display=":$(( 90 + RANDOM % 400 ))"
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
game=""
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY="$display"
sleep 1
dotnet "$program" --mode cash --data-dir "$scratch/data" >"$out/stdout.txt" 2>"$out/stderr.txt" & game=$!
win=""
for _ in $(seq 1 40); do
  win="$(xdotool search --pid "$game" 2>/dev/null | tail -1 || true)"
  [ -n "$win" ] && break
  sleep 0.25
done
[ -n "$win" ] || { echo "playtest: the game's window did not open" >&2; exit 1; }

# The window is 540 x 960; the UI's reference canvas is 720 x 1280, centred: x = 270 + 0.75 u, y = 480 - 0.75 v.
px() { echo $(( 270 + $1 * 3 / 4 )); }
py() { echo $(( 480 - $1 * 3 / 4 )); }
shot() { import -window "$win" "$out/$1.png"; echo "playtest: $1.png"; }
rnd() { awk -v a="$1" -v b="$2" -v s="$RANDOM" 'BEGIN { srand(s); printf "%.2f", a + rand() * (b - a) }'; }
tap() { xdotool mousemove --window "$win" "$(px "$1")" "$(py "$2")"; xdotool mousedown 1; sleep "$(rnd 0.06 0.14)"; xdotool mouseup 1; }
down() { xdotool mousemove --window "$win" 270 500; xdotool mousedown 1; }
up() { xdotool mouseup 1; }
# The colour of one window pixel as RRGGBB.
pixel() { import -window "$win" -crop "1x1+$1+$2" -depth 8 txt:- 2>/dev/null | grep -o '#[0-9A-F]\{6\}' | head -1 | tr -d '#'; }
near() { # near RRGGBB RRGGBB tolerance
  local a=$1 b=$2 t=$3
  local d=$(( (16#${a:0:2} - 16#${b:0:2}) ** 2 + (16#${a:2:2} - 16#${b:2:2}) ** 2 + (16#${a:4:2} - 16#${b:4:2}) ** 2 ))
  [ "$d" -le $(( t * t )) ]
}
# A level-end panel is up when the card's cream fills the middle of the screen.
panel_up() { local c; c="$(pixel 270 400)"; [ -n "$c" ] && near "$c" FFF6E5 12; }
# The win panel's second claim is tomato red; the loss panel has no fill there.
is_win() { local c; c="$(pixel 200 727)"; [ -n "$c" ] && near "$c" FF5A36 40; }

# The host's advert card: its cocoa title band; its close button sits at the card's foot.
advert_up() { local c; c="$(pixel 60 270)"; [ -n "$c" ] && near "$c" 3A2A1E 24; }
clear_adverts() {
  for _ in $(seq 1 12); do
    advert_up || return 0
    sleep 0.8
    xdotool mousemove --window "$win" 270 654; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1
    sleep 0.5
  done
}

echo "playtest: pictures into $out"
sleep 10                                   # the loading bar, then the home screen
clear_adverts                              # the welcome advert, once its countdown ends
shot 00-help
tap 0 -480; sleep 1                        # the first day's help: "GOT IT!"
shot 01-first-start

# Metal ahead of the knife: the roller's black stripes in the band the knife is about to reach.
metal_ahead() {
  local dark
  dark="$(import -window "$win" -crop 220x100+160+470 -colorspace gray -threshold 20% -negate -format '%[fx:mean]' info: 2>/dev/null || echo 0)"
  awk -v d="$dark" 'BEGIN { exit !(d > 0.006) }'
}
# The home screen at rest: the PLAY button's tomato, not dimmed by a dialog.
home_at_rest() { local c; c="$(pixel 270 592)"; [ -n "$c" ] && near "$c" FF5A36 30; }
settle_home() {
  for _ in 1 2 3 4; do
    clear_adverts
    home_at_rest && return 0
    # "Rate us" has its close cross at the frame's top right; other dialogs their button low in the middle.
    xdotool mousemove --window "$win" 452 306; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.8
    home_at_rest && return 0
    xdotool mousemove --window "$win" 270 640; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.8
  done
}

play_level() { # play_level N MODE   MODE: careful (lets go before metal, late) | greedy (never lets go)
  local n=$1 mode=$2 t=0 took_cut="" took_steady="" took_metal="" held=0
  tap 0 -150; sleep "$(rnd 0.6 1.2)"       # PLAY, then a moment to look at the track
  [ "$n" = 1 ] && shot 02-level-1-start
  down
  while [ "$t" -lt 600 ]; do                # tenths of a second, a minute at most
    sleep 0.1; t=$(( t + 1 )); held=$(( held + 1 ))
    if [ -z "$took_cut" ] && [ "$held" -ge 4 ]; then shot "03-level-$n-cut"; took_cut=1; fi
    if [ -z "$took_steady" ] && [ "$t" -ge 90 ]; then shot "04-level-$n-steady-chopping"; took_steady=1; fi
    if metal_ahead; then
      if [ -z "$took_metal" ]; then shot "05-level-$n-metal-ahead"; took_metal=1; fi
      if [ "$mode" = careful ]; then
        sleep 0.25; up                     # a person lets go a quarter second after seeing it
        sleep "$(rnd 0.7 1.1)"; down; held=0
      fi
    elif [ "$mode" = careful ] && [ "$held" -ge "$(( 12 + RANDOM % 14 ))" ]; then
      up; sleep "$(rnd 0.12 0.4)"; down; held=0   # and now and then for no reason at all
    fi
    if [ $(( t % 40 )) = 0 ]; then
      panel_up && break
    fi
  done
  up
  sleep 0.25
  for _ in $(seq 1 20); do panel_up && break; sleep 0.5; done
  if ! panel_up; then result=none; shot "06-level-$n-no-panel"; return; fi
  if is_win; then
    result=win
    shot "06-level-$n-finish"
    sleep 1.4; shot "07-level-$n-win"
    tap 0 -200; sleep 0.3; shot "08-level-$n-claim"   # CLAIM: the coins fly into the count
    sleep 3; shot "09-level-$n-after-claim"
  else
    result=loss
    sleep 1; shot "06-level-$n-loss"
    tap 0 -300; sleep 3                    # "No thanks"
  fi
  settle_home
  shot "10-level-$n-home-after"
}

play_level 1 careful
play_level 2 careful
play_level 3 greedy                        # greedy: holds through the metal, as a new player does

tap -220 -350; sleep 1; shot 11-shop       # SKINS
tap 135 370; sleep 0.6; shot 12-shop-knives
tap 0 -410; sleep 0.8; shot 12-shop-unlock-without-coins
tap 264 474; sleep 0.6                     # close the shop
tap 0 -350; sleep 0.8; shot 13-settings    # SETTINGS
tap 0 -350; sleep 0.6                      # SETTINGS again: the card folds away
# The host's screens close with their button at the card's foot.
host_close() { xdotool mousemove --window "$win" 270 724; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.6; }
tap -172 -470; sleep 0.8; shot 14-cash-out # CASH OUT (the host's screen)
host_close
tap 172 -470; sleep 0.8; shot 15-lucky-spin
host_close
echo "playtest: done; pictures in $out"
