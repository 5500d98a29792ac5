#!/usr/bin/env bash
# Sound that is heard: starts a PulseAudio server of our own with a null sink (paced by the
# server's clock, like a sound card, and writing nothing to disk), then runs the recorded sound
# tests (SoundOutputTests): the window plays into the sink while parec records its monitor; the
# recording must carry a chop, the win and the music, and stay silent with the sound switched
# off. Recordings (WAV), reports and the measured levels go to DIR.
#
#   tools/sound-check.sh [DIR]                    DIR defaults to a temp dir
#   BLADEWAY_PROGRAM / BLADEWAY_ARTIFACTS         which build to run (see tools/program.sh)
#
# Installs pulseaudio and pulseaudio-utils when missing (as root). The server lives in a private
# runtime folder under DIR and is ended, by its own pid, when the check ends.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
. "$repo/tools/program.sh"
find_program

out="${1:-$(mktemp -d -t bladeway-sound.XXXXXX)}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
rm -f "$out"/*.wav "$out"/*.json "$out/levels.txt"

if ! command -v pulseaudio >/dev/null 2>&1 || ! command -v parec >/dev/null 2>&1; then
  echo "sound: installing pulseaudio and pulseaudio-utils"
  as_root() { if [ "$(id -u)" = 0 ]; then "$@"; elif command -v sudo >/dev/null 2>&1; then sudo "$@"; else return 1; fi; }
  as_root apt-get update -q >/dev/null
  as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends pulseaudio pulseaudio-utils >/dev/null
fi

# A server of our own: no system config (-n), only the modules loaded here, a socket in our
# folder, anonymous clients allowed on it. Root may run it this way: it is a per-user daemon in a
# folder we made, not the system-wide mode.
run="$(mktemp -d "$out/pulse.XXXXXX")"
chmod 700 "$run"
sink=bladeway_check
socket="$run/native"
HOME="$run" XDG_RUNTIME_DIR="$run" XDG_CONFIG_HOME="$run" pulseaudio -n --daemonize=no \
  --exit-idle-time=-1 --disallow-exit --use-pid-file=no --disable-shm=yes \
  --log-target="file:$out/pulseaudio.log" \
  -L "module-null-sink sink_name=$sink rate=44100 channels=2" \
  -L "module-native-protocol-unix socket=$socket auth-anonymous=1" \
  </dev/null >/dev/null 2>&1 &
pulse_pid=$!
trap 'kill "$pulse_pid" 2>/dev/null || true; wait "$pulse_pid" 2>/dev/null || true' EXIT
export PULSE_SERVER="unix:$socket"
for _ in $(seq 1 50); do
  pactl info >/dev/null 2>&1 && break
  sleep 0.1
done
if ! pactl info >/dev/null 2>&1; then
  cat "$out/pulseaudio.log" >&2 || true
  echo "sound: the sound server did not start" >&2
  exit 1
fi
pactl set-default-sink "$sink"
echo "sound: server at $PULSE_SERVER, playing into the null sink $sink"

find_tests
status=0
BLADEWAY_SOUND_SINK="$sink" BLADEWAY_SOUND_OUT="$out" timeout 400 dotnet test "${tests[@]}" \
  --filter "FullyQualifiedName~SoundOutputTests" >"$out/check.txt" 2>&1 || status=$?
[ -e "$out/levels.txt" ] && sed 's/^/sound: /' "$out/levels.txt"
if [ "$status" -ne 0 ]; then
  cat "$out/check.txt" >&2
  echo "sound: a sound was not heard, or was heard where it must not be; recordings in $out" >&2
  exit 1
fi
if grep -q -E "Skipped: +[1-9]" "$out/check.txt" || ! grep -q -E "Passed: +[1-9]" "$out/check.txt"; then
  cat "$out/check.txt" >&2
  echo "sound: the recorded checks did not run" >&2
  exit 1
fi
echo "sound: heard and silenced as expected; recordings in $out"
