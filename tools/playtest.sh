#!/usr/bin/env bash
# Plays the first levels with real input, as a person would, and keeps a picture of each moment
# that matters: the first start (loading, help), a cut, wood, rage, metal coming, the finish, the
# win panel counting up, the claim with its coins in flight, then a loss on a later level, the
# shop, the settings and the host's cash-out and lucky-spin screens.
#
#   tools/playtest.sh [DIR]      DIR (default: a new temp folder) must lie outside the repository
#   PLAYTEST_LEVELS=N            levels to win first (default 3); then it plays greedily until a loss
#   PLAYTEST_STYLE=careful|beginner
#                                careful (default): lets go a quarter second after metal comes into
#                                reach, sometimes for wood, now and then for nothing; beginner: lets
#                                go for metal as late, never for wood or for nothing, and the run
#                                ends after its levels (no greedy levels, no shop or host screens)
#   PLAYTEST_LONG=1              the long form: PLAYTEST_LEVELS (default 12) careful levels from the
#                                first level of every world look (levels 1, 11, 21, 31, 41), each
#                                world from a data folder that headless autoplay brought there;
#                                PLAYTEST_WORLDS="31 41" plays only the worlds that start there
#   BLADEWAY_PROGRAM / BLADEWAY_ARTIFACTS   which build to run (see tools/program.sh)
#
# It watches the track ahead of the knife (one small grab per look, 11 to 20 looks a second) and
# lets go a quarter second after metal comes into reach, holds again once it has passed, and now
# and then lets go for no reason. Every wait has a time limit; when a level never ends in a panel
# it keeps a picture of what it saw and exits 1. Only what it started is stopped at the end.
# Each level's line says how long the combo label stayed red (rage) and when it first turned.
# The last line says how the run went: "playtest: won W of N careful levels; ...".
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
for tool in Xvfb xdotool import od awk; do
  command -v "$tool" >/dev/null || { echo "playtest: $tool is missing (apt-get install -y xvfb xdotool imagemagick)" >&2; exit 2; }
done
long="${PLAYTEST_LONG:-0}"
if [ "$long" = 1 ]; then levels="${PLAYTEST_LEVELS:-12}"; else levels="${PLAYTEST_LEVELS:-3}"; fi
case "$levels" in ''|*[!0-9]*) echo "playtest: PLAYTEST_LEVELS must be a number" >&2; exit 2 ;; esac
style="${PLAYTEST_STYLE:-careful}"
case "$style" in careful|beginner) ;; *) echo "playtest: PLAYTEST_STYLE is careful or beginner" >&2; exit 2 ;; esac
rm -f "$out"/*.png

scratch="$(mktemp -d -t bladeway-playtest-run.XXXXXX)"
game=""
xvfb=""
cleanup() {
  if [ -n "$game" ]; then
    xdotool mouseup 1 2>/dev/null || true
    kill "$game" 2>/dev/null || true
    # The screen goes only once the game has let go of it.
    for _ in $(seq 1 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  fi
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$scratch"
}
alive() {
  kill -0 "$game" 2>/dev/null && return 0
  echo "playtest: the game ended by itself; see $out/stderr.txt" >&2
  exit 1
}
trap cleanup EXIT

# A screen of our own, on a display number nobody holds.
for _ in 1 2 3 4 5; do
  n=$(( 90 + RANDOM % 400 ))
  [ -e "/tmp/.X$n-lock" ] && continue
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
  export DISPLAY=":$n"
  for _ in $(seq 1 20); do
    xdotool getdisplaygeometry >/dev/null 2>&1 && break
    sleep 0.1
  done
  kill -0 "$xvfb" 2>/dev/null && xdotool getdisplaygeometry >/dev/null 2>&1 && break
  kill "$xvfb" 2>/dev/null || true
  xvfb=""
done
[ -n "$xvfb" ] || { echo "playtest: could not start a virtual screen" >&2; exit 1; }

start_game() { # start_game DATA-DIR: opens the window on that progress and finds it
  dotnet "$program" --mode cash --data-dir "$1" >>"$out/stdout.txt" 2>>"$out/stderr.txt" & game=$!
  win=""
  for _ in $(seq 1 80); do
    win="$(xdotool search --pid "$game" 2>/dev/null | tail -1 || true)"
    [ -n "$win" ] && break
    kill -0 "$game" 2>/dev/null || break
    sleep 0.25
  done
  [ -n "$win" ] || { echo "playtest: the game's window did not open; see $out/stderr.txt" >&2; exit 1; }
  size="$(xdotool getwindowgeometry "$win" 2>/dev/null | awk '/Geometry/ { print $2 }')"
  [ "$size" = 540x960 ] || { echo "playtest: the window is ${size:-unknown}, not 540x960; the pixel positions below are for 540x960" >&2; exit 1; }
}
stop_game() {
  [ -n "$game" ] || return 0
  xdotool mouseup 1 2>/dev/null || true
  kill "$game" 2>/dev/null || true
  for _ in $(seq 1 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  game=""
}
: >"$out/stdout.txt"; : >"$out/stderr.txt"

# --- time, chance and input -------------------------------------------------------------------
now=0
tick() { now=$(( ${EPOCHREALTIME/./} / 1000 )); }     # milliseconds
between() { echo $(( $1 + RANDOM % ($2 - $1 + 1) )); } # a whole number in [a, b]
nap() { sleep "$(awk -v ms="$1" 'BEGIN { printf "%.3f", ms / 1000 }')"; }
seq_no=0
shot() {
  seq_no=$(( seq_no + 1 ))
  local name
  name="$(printf '%02d-%s.png' "$seq_no" "$1")"
  import -window "$win" "$out/$name" 2>/dev/null && echo "playtest: $name"
}
# Window pixels; a touchpad tap is a press and a release a few frames apart.
tap() {
  xdotool mousemove --window "$win" "$1" "$2"
  xdotool mousedown 1; nap "$(between 50 110)"; xdotool mouseup 1
}
holding=0
hold() { [ "$holding" = 1 ] && return 0; xdotool mousemove --window "$win" "$(between 240 300)" "$(between 470 530)"; xdotool mousedown 1; holding=1; }
release() { [ "$holding" = 0 ] && return 0; xdotool mouseup 1; holding=0; }

# --- reading the screen -----------------------------------------------------------------------
# One grab of the whole window; probe reads pixels from it.
frame="$scratch/frame.rgb"
grab() { import -window "$win" -depth 8 "rgb:$frame" 2>/dev/null || : >"$frame"; }
probe() { od -An -v -tu1 -j $(( ($2 * 540 + $1) * 3 )) -N 3 "$frame" 2>/dev/null; }
is() { # is X Y RRGGBB TOLERANCE: the grabbed pixel is within TOLERANCE of the colour
  local r g b c=$3
  read -r r g b < <(probe "$1" "$2") || return 1
  [ -n "$b" ] || return 1
  r=$(( r - 16#${c:0:2} )); g=$(( g - 16#${c:2:2} )); b=$(( b - 16#${c:4:2} ))
  [ $(( r * r + g * g + b * b )) -le $(( $4 * $4 )) ]
}
cream=FFF6E5; tomato=FF5A36; basil=3DBE6A; cocoa=3A2A1E
# What is up, from a fresh grab. The level-end cards are cream from x 45 to 495 (y 450 is inside
# both); the win card has CLAIM (basil) over CLAIM x2 (tomato), the loss card REVIVE over a text
# button. The home screen at rest shows PLAY in full tomato with the SKINS pill in cream below.
screen() {
  grab
  if is 60 450 "$cream" 16; then
    if is 125 629 "$basil" 40 && is 125 727 "$tomato" 40; then echo win; return; fi
    if is 125 607 "$basil" 40 && is 150 704 "$cream" 16; then echo loss; return; fi
  fi
  if is 60 270 "$cocoa" 24 && is 270 420 "$cream" 16; then
    if is 120 654 "$tomato" 40; then echo advert-done; else echo advert; fi
    return
  fi
  if is 130 840 "$tomato" 30 && is 60 160 "$cream" 20; then echo help; return; fi
  if is 120 592 "$tomato" 30 && is 60 741 "$cream" 24; then echo home; return; fi
  echo other
}
wait_for() { # wait_for SECONDS STATE...: polls until one of the states is up; prints it
  local until state s
  tick; until=$(( now + $1 * 1000 )); shift
  while :; do
    alive
    state="$(screen)"
    for s in "$@"; do [ "$state" = "$s" ] && { echo "$state"; return 0; }; done
    tick; [ "$now" -ge "$until" ] && { echo "$state"; return 1; }
    sleep 0.2
  done
}

# The track ahead of the knife, x 150-390 and y 250-880, every other pixel. Per row it counts the
# pipe's black warning stripes (dark and grey, unlike the cocoa finish checks and the dark green
# cucumber) taking turns with its yellow ones (a dark "+N" outline over a banana, or the bonus
# banner's dark text on yellow, has the colours but not the turns), the wood's brown, and the
# finish line's dark squares beside light ones. It prints the lowest (nearest) row of each, -1
# when none: metal before y 720, metal anywhere, wood, the finish line, and wood as wide as a
# board at the blade.
cat >"$scratch/track.awk" <<'AWK'
{
  i = NR - 1
  y = y0 + int(i / w) * 2
  x = i % w
  r = $1; g = $2; b = $3
  mx = r > g ? (r > b ? r : b) : (g > b ? g : b)
  mn = r < g ? (r < b ? r : b) : (g < b ? g : b)
  c = ""
  # The finish's cocoa checks first: the stripes' dark (a little blue under the night's light) is
  # told from them by its blue.
  if (r >= 45 && r <= 135 && r - b >= 20 && r - b <= 50 && g < r && b < g) check[y]++
  else if (mx < 100 && mx - mn < 30) { black[y]++; c = "b" }
  else if (r > 215 && g > 180 && g < 240 && b < 130 && r - b > 110) { yellow[y]++; c = "y" }
  else if (r >= 120 && r <= 215 && g >= 70 && g <= 150 && b >= 25 && b <= 100 && r - b >= 80) wood[y]++
  else if (mn > 235) white[y]++
  # The finish's light squares: white by day, lavender under the night's light.
  if (mn > 200 && mx - mn < 60) light[y]++
  # A pipe's warning stripes take turns along the row, yellow, black, yellow: count the turns
  # between near neighbours, which a dark cucumber beside an orange carrot never makes.
  if (x == 0) { last[y] = ""; lastx[y] = -99 }
  if (c != "") {
    if (last[y] != "" && c != last[y] && x - lastx[y] <= 4) turns[y]++
    last[y] = c; lastx[y] = x
  }
}
END {
  ahead = -1; any = -1; rows = 0; woody = -1; line = -1
  for (y in black) if (black[y] >= 2 && yellow[y] >= 2 && turns[y] >= 3) { rows++; y += 0; stripe[y] = 1; if (y > any) any = y; if (y < 720 && y > ahead) ahead = y }
  if (rows < 3) { ahead = -1; any = -1 }
  # A board at the blade spans the whole look, row after row; a loaf's brown crust spans half
  # of it, and the seam between two floor planks a row or two.
  wide = -1; rows_wide = 0
  for (y in wood) {
    if (wood[y] >= 45 && y + 0 > woody) woody = y + 0
    if (wood[y] >= 90 && y + 0 >= 640 && y + 0 <= 820) { rows_wide++; if (y + 0 > wide) wide = y + 0 }
  }
  if (rows_wide < 4) wide = -1
  # The finish line: its dark squares (cocoa by day, near black at night) beside its light ones,
  # on a row well clear of a pipe (its silver and dark feet look alike at night).
  for (y in light) {
    y += 0
    if (check[y] + black[y] < 25 || light[y] < 25 || y <= line) continue
    near = 0
    for (d = -40; d <= 40; d += 2) if ((y + d) in stripe) { near = 1; break }
    if (!near) line = y
  }
  print ahead, any, woody, line, wide
}
AWK
metal_ahead=-1; metal_any=-1; wood_y=-1; line_y=-1
look() {
  local r
  r="$(import -window "$win" -crop 240x630+150+250 -filter point -resize '120x315!' -depth 8 rgb:- 2>/dev/null \
    | od -An -v -tu1 -w3 | awk -v w=120 -v y0=250 -f "$scratch/track.awk")" || r=""
  read -r metal_ahead metal_any wood_y line_y _ <<<"${r:--1 -1 -1 -1 -1}"
}
# The last picture, read the way look reads the screen: what a picture's name promises is kept
# only when the picture itself shows it (the screen moves on between a look and the grab, and a
# look can take a passing shade for wood or metal).
shot_reads() { # shot_reads NAME: sets shot_ahead shot_any shot_wood shot_line shot_wide
  local f r
  f="$out/$(printf '%02d' "$seq_no")-$1.png"
  [ -e "$f" ] || f="$(ls "$out"/"$(printf '%02d' "$seq_no")"-*.png 2>/dev/null | head -1)"
  r="$(convert "$f" -crop 240x630+150+250 -filter point -resize '120x315!' -depth 8 rgb:- 2>/dev/null \
    | od -An -v -tu1 -w3 | awk -v w=120 -v y0=250 -f "$scratch/track.awk")" || r=""
  read -r shot_ahead shot_any shot_wood shot_line shot_wide <<<"${r:--1 -1 -1 -1 -1}"
}
# Wood in the knife's band (y 640-820).
wood_in_shot() { shot_reads "$1"; [ "$shot_wide" -ge 640 ] && [ "$shot_wide" -le 820 ]; }
# A pipe near enough to be let go for (its stripes below y 400).
metal_coming_in_shot() { shot_reads "$1"; [ "$shot_ahead" -ge 400 ]; }
# A pipe at the blade (its stripes below y 600).
metal_at_knife_in_shot() { shot_reads "$1"; [ "$shot_any" -ge 600 ]; }
drop_shot() {
  rm -f "$out/$(printf '%02d' "$seq_no")-$1.png"
  seq_no=$(( seq_no - 1 ))
}
# The aim's bar (top middle) fills with basil from the left; its right end is basil once the
# level's food is cut.
aim_met() {
  import -window "$win" -crop 6x4+382+81 -depth 8 rgb:- 2>/dev/null | od -An -v -tu1 -w3 \
    | awk '$2 > 150 && $1 < 120 && $3 < 150 { n++ } END { exit !(n >= 8) }'
}
# Its left end turns basil with the first food the aim counts.
aim_begun() {
  import -window "$win" -crop 8x4+150+81 -depth 8 rgb:- 2>/dev/null | od -An -v -tu1 -w3 \
    | awk '$2 > 150 && $1 < 120 && $3 < 150 { n++ } END { exit !(n >= 8) }'
}
# Rage turns the combo label ("x5", top right) red and keeps it so; a lost step only flashes it.
label_red() {
  import -window "$win" -crop 100x50+410+108 -depth 8 rgb:- 2>/dev/null | od -An -v -tu1 -w3 \
    | awk '$1 > 200 && $2 < 130 && $3 < 110 && $1 - $2 > 100 { n++ } END { exit !(n >= 40) }'
}

# --- screens between levels -------------------------------------------------------------------
others=0; adverts=0
settle_home() { # closes adverts and dialogs until the home screen is at rest
  local state
  tick; local until=$(( now + 45000 ))
  while :; do
    tick; alive
    if [ "$now" -ge "$until" ]; then
      shot "stuck-not-home"
      echo "playtest: the home screen did not come back within 45 s (last seen: ${state:-nothing})" >&2
      exit 1
    fi
    state="$(screen)"
    case "$state" in
      home) return 0 ;;
      advert)
        [ "$adverts" = 0 ] && shot "host-advert"
        adverts=$(( adverts + 1 )); sleep 0.5 ;;
      advert-done) nap "$(between 300 700)"; tap "$(between 200 340)" 654; sleep 0.6 ;;
      *)
        sleep 0.5                        # let a dialog finish popping in
        state="$(screen)"                # (which leaves its grab for the checks below)
        [ "$state" = other ] || continue
        # A dialog: the unlock dialog's "Great!", the sign-in's Claim (it has no cross until the
        # day is claimed), the rate dialog's and the sign-in's crosses (rim coloured, above their
        # middles), the notice's and the thanks' OK, a host card's Close. The first few get a picture.
        others=$(( others + 1 ))
        [ "$others" -le 8 ] && shot "dialog"
        if is 130 660 "$basil" 40 && is 60 450 "$cream" 16; then tap 270 660
        elif is 130 718 "$basil" 40 && is 270 645 "$cream" 16; then tap 270 718
        elif is 130 724 "$tomato" 30 && is 60 450 "$cream" 16; then tap 270 724
        elif is 450 292 F2D4A4 36; then tap 450 308
        elif is 465 201 F2D4A4 36; then tap 465 217
        elif is 130 592 "$tomato" 30 && is 60 450 "$cream" 16; then tap 270 592
        elif is 130 585 "$tomato" 30 && is 60 450 "$cream" 16; then tap 270 585
        else sleep 1; fi
        sleep 0.8
        ;;
    esac
  done
}

# --- a level ----------------------------------------------------------------------------------
won=0; lost=0; played=0; result=""; rage_levels=0; rage_long=0
seen_rage=0; seen_wood=0
# A red spell of the combo label ends: a lost step only flashes it (0.35 s), so a spell of half a
# second or more is rage; its length counts to the level's rage time.
rage_spell() {
  [ "$red_since" = 0 ] && return 0
  local spell=$(( now - red_since ))
  if [ "$spell" -ge 500 ]; then
    rage_ms=$(( rage_ms + spell ))
    [ "$rage_first" -lt 0 ] && rage_first=$(( red_since - start ))
  fi
  red_since=0
}
play_level() { # play_level N MODE   MODE: careful (lets go for metal, a quarter second late) | greedy
  local n=$1 mode=$2 state start deadline react=0 rehold=0 breather=0 took_cut=0 took_finish=0
  local red_since=0 next_label=0 next_panel=0 held_since=0 wood_let_go=0 took_metal=-1 took_hit=-1 looks=0
  local rage_ms=0 rage_first=-1
  played=$(( played + 1 ))
  tap "$(between 200 340)" "$(between 570 610)"              # PLAY
  nap "$(between 500 1100)"                                  # a look at the track first
  [ "$n" = 1 ] && shot "level-$n-start"
  tick; start=$now; deadline=$(( now + 90000 ))
  hold; held_since=$now
  while :; do
    look; tick; looks=$(( looks + 1 ))
    # A cut: the first food counted on the aim's bar, while its pieces still fly at the knife.
    if [ "$took_cut" = 0 ] && [ "$holding" = 1 ] && [ $(( now - start )) -ge 1200 ] && aim_begun; then shot "level-$n-cut"; took_cut=1; fi

    # Metal: seen as it comes into reach (its stripes below y 430), let go a quarter second later;
    # hold again a moment after nothing is that near, even with a pipe further up the track, as
    # a person does where pipes come one after another.
    if [ "$metal_ahead" -ge 430 ]; then
      # A grab costs a look or two, so a level tries three times at most.
      if [ "$took_metal" -lt 0 ] && [ "$took_metal" -gt -4 ]; then
        shot "level-$n-metal-coming"
        if metal_coming_in_shot "level-$n-metal-coming"; then took_metal=1; else drop_shot "level-$n-metal-coming"; took_metal=$(( took_metal - 1 )); fi
      fi
      if [ "$mode" != greedy ] && [ "$holding" = 1 ] && [ "$react" = 0 ]; then react=$(( now + $(between 200 300) )); fi
      rehold=0
    fi
    if [ "$react" != 0 ] && [ "$now" -ge "$react" ]; then release; react=0; rehold=0; fi
    if [ "$mode" != greedy ] && [ "$holding" = 0 ] && [ "$react" = 0 ] && [ "$metal_ahead" -lt 400 ]; then
      [ "$rehold" = 0 ] && rehold=$(( now + $(between 350 650) ))
      if [ "$now" -ge "$rehold" ] && [ "$now" -ge "$breather" ]; then hold; held_since=$now; rehold=0; fi
    fi

    # Held through metal: the moment it meets the blade.
    if [ "$holding" = 1 ] && [ "$took_hit" -lt 0 ] && [ "$took_hit" -gt -4 ] && [ "$metal_any" -ge 630 ]; then
      shot "level-$n-metal-meets-the-knife"
      if metal_at_knife_in_shot "level-$n-metal-meets-the-knife"; then took_hit=1; else drop_shot "level-$n-metal-meets-the-knife"; took_hit=$(( took_hit - 1 )); fi
    fi

    # Wood: pictured as the knife meets it; from the second level on a player who has learnt
    # that it costs a step sometimes lets go for it, late.
    if [ "$wood_y" -ge 690 ] && [ "$wood_y" -le 800 ] && [ "$holding" = 1 ] && [ "$seen_wood" -lt 2 ]; then
      shot "level-$n-wood"
      # The picture is kept only when it shows the wood at the knife itself: the block may be
      # gone by the time it is taken, and a look can take a brown shade for wood.
      if wood_in_shot "level-$n-wood"; then seen_wood=$(( seen_wood + 1 )); else drop_shot "level-$n-wood"; fi
    fi
    if [ "$mode" = careful ] && [ "$n" -ge 2 ] && [ "$wood_y" -ge 470 ] && [ "$wood_y" -le 520 ] \
        && [ "$holding" = 1 ] && [ "$react" = 0 ] && [ $(( RANDOM % 3 )) = 0 ]; then
      react=$(( now + $(between 200 320) )); wood_let_go=$(( wood_let_go + 1 ))
    fi

    # Now and then a person lets go for no reason, briefly.
    if [ "$mode" = careful ] && [ "$holding" = 1 ] && [ "$react" = 0 ] && [ $(( now - held_since )) -ge 1500 ] \
        && [ $(( RANDOM % 40 )) = 0 ]; then
      release; breather=$(( now + $(between 120 400) )); rehold=$breather
    fi

    # The finish line under the knife, once the aim is met (its bar full to the right end): the
    # dark-edged white of a "+N" or a hint would pass for its checks, and a pipe low on the screen
    # (its stripes below the look) for the line.
    if [ "$took_finish" = 0 ] && [ "$line_y" -ge 560 ] && [ "$line_y" -le 800 ] && aim_met; then shot "level-$n-finish"; took_finish=1; fi

    if [ "$now" -ge "$next_label" ]; then
      next_label=$(( now + 250 ))
      if label_red; then
        [ "$red_since" = 0 ] && red_since=$now
        # Not once the aim is met: the gate's red and white posts pass over the label then.
        if [ "$seen_rage" = 0 ] && [ $(( now - red_since )) -ge 450 ] && ! aim_met; then
          shot "level-$n-rage"
          # Rage can end as the picture is taken; then the next one is awaited.
          if label_red; then seen_rage=1; else rm -f "$out/$(printf '%02d' "$seq_no")-level-$n-rage.png"; seq_no=$(( seq_no - 1 )); fi
        fi
      else
        rage_spell
        red_since=0
      fi
    fi
    if [ "$now" -ge "$next_panel" ]; then
      next_panel=$(( now + 500 ))
      alive
      state="$(screen)"
      [ "$state" = win ] || [ "$state" = loss ] && break
    fi
    if [ "$now" -ge "$deadline" ]; then state=none; break; fi
  done
  rage_spell
  release
  local rate=$(( looks * 10000 / (now - start + 1) ))
  if [ "$state" = none ]; then
    state="$(wait_for 8 win loss)" || {
      shot "level-$n-no-panel"
      echo "playtest: level $n showed no win or loss panel within 100 s (last seen: $state)" >&2
      exit 1
    }
  fi
  if [ "$state" = win ]; then
    won=$(( won + 1 ))
    [ "$took_finish" = 0 ] && shot "level-$n-finish-missed"
    shot "level-$n-win-counting"                         # the score counts up from zero
    sleep 1.3; shot "level-$n-win"                       # counted, and the new best
    nap "$(between 400 900)"
    tap "$(between 200 340)" "$(between 615 645)"        # CLAIM
    sleep 0.35; shot "level-$n-claim-coins-flying"
    sleep 0.9; shot "level-$n-claim-landing"
  else
    lost=$(( lost + 1 ))
    sleep 1.2; shot "level-$n-loss"
    nap "$(between 500 1200)"
    tap "$(between 230 310)" 704                         # "No thanks"
  fi
  sleep 1.5
  settle_home
  shot "level-$n-home-after"
  result=$state
  local rage_text="no rage"
  if [ "$rage_first" -ge 0 ]; then
    rage_text="rage $(( rage_ms / 1000 )).$(( rage_ms % 1000 / 100 )) s, first at $(( rage_first / 1000 )).$(( rage_first % 1000 / 100 )) s of $(( (now - start) / 1000 )) s"
    rage_levels=$(( rage_levels + 1 ))
    [ "$rage_ms" -ge 4000 ] && rage_long=$(( rage_long + 1 ))
  fi
  echo "playtest: level $n $state as $mode, $rage_text ($(( rate / 10 )).$(( rate % 10 )) looks a second; let go for wood $wood_let_go times)"
}

# --- the run ----------------------------------------------------------------------------------
echo "playtest: pictures into $out (style $style$([ "$long" = 1 ] && echo ", long form"))"
first_start() { # the window's first screens: the help on a fresh start, adverts and dialogs after
  local state
  sleep 1.5; shot "first-start-loading"
  state="$(wait_for 30 help home advert advert-done)" || { shot "first-start-stuck"; echo "playtest: no help or home screen within 30 s of the window opening (last seen: $state)" >&2; exit 1; }
  [ "$state" = help ] || [ "$1" != fresh ] || echo "playtest: note: the first start showed $state, not the help" >&2
  shot "first-start-$state"
  if [ "$state" = help ]; then
    nap "$(between 800 1600)"                                # a person reads a little
    tap "$(between 200 340)" 840                             # "GOT IT!"
    sleep 0.8
  fi
  settle_home
  shot "first-start-home"
}
# The level on screen: a win moves it on, a loss plays it again.
run_levels() { # run_levels FIRST COUNT MODE
  level=$1
  for _ in $(seq 1 "$2"); do
    play_level "$level" "$3"
    [ "$result" = win ] && level=$(( level + 1 ))
  done
}

if [ "$long" = 1 ]; then
  # Every world look in turn, each from its first level: the progress comes from headless
  # autoplay, so each world starts where a player who got there would be.
  for first in ${PLAYTEST_WORLDS:-1 11 21 31 41}; do
    case "$first" in ''|*[!0-9]*|0) echo "playtest: PLAYTEST_WORLDS names first levels, e.g. \"1 11\"" >&2; exit 2 ;; esac
    data="$scratch/world-$first"
    if [ "$first" -gt 1 ]; then
      dotnet "$program" --headless --autoplay --levels $(( first - 1 )) --seed 7 --mode cash --data-dir "$data" >/dev/null 2>&1 \
        || { echo "playtest: could not bring a data folder to level $first" >&2; exit 1; }
    fi
    start_game "$data"
    # Each world's look is pictured with its own wood and rage.
    seen_rage=0; seen_wood=0
    if [ "$first" = 1 ]; then first_start fresh; else first_start kept; fi
    run_levels "$first" "$levels" careful
    stop_game
  done
  echo "playtest: long form: $won of $played levels won, $lost lost; rage in $rage_levels levels ($rage_long for 4 s or more); pictures in $out"
  exit 0
fi

start_game "$scratch/data"
first_start fresh
run_levels 1 "$levels" "$style"
if [ "$style" = beginner ]; then
  echo "playtest: as a beginner won $won of $played levels; rage in $rage_levels of them ($rage_long for 4 s or more); pictures in $out"
  exit 0
fi
careful_won=$won
# Then a new player's greed: hold through everything until the metal breaks the knife.
lost_before=$lost
for _ in 1 2 3; do
  play_level "$level" greedy
  [ "$result" = win ] && level=$(( level + 1 ))
  [ "$lost" -gt "$lost_before" ] && break
done
[ "$lost" -gt "$lost_before" ] || echo "playtest: note: no metal came in three greedy levels, so no loss is pictured" >&2

tap 105 741; sleep 1; shot "shop-foods"                      # SKINS
tap 371 202; sleep 0.8; shot "shop-knives"
tap 270 751; sleep 0.4; shot "shop-unlock-without-coins"     # UNLOCK with too few coins: the toast
sleep 1.5; tap 470 126; sleep 0.8                           # close the shop
tap 270 742; sleep 0.8; shot "settings"                      # SETTINGS: the card over the buttons
tap 270 656; sleep 0.8; shot "settings-more"                 # "More settings"
tap 450 167; sleep 0.8                                       # its cross (the dialog grew: options, rewards)
settle_home
tap 141 832; sleep 0.8; shot "host-cash-out"                 # CASH OUT (the host's screen)
tap 270 724; sleep 0.8
tap 399 832; sleep 0.8; shot "host-lucky-spin"
tap 270 724; sleep 0.8
settle_home
echo "playtest: won $careful_won of $levels careful levels; $won of $played levels won in all, $lost lost; rage in $rage_levels levels ($rage_long for 4 s or more); pictures in $out"
