#!/usr/bin/env bash
# Crash consistency: the headless game plays itself and is killed with SIGKILL at random moments,
# over and over on one data folder. After every kill the preference file must load, and the
# stored level ("level") and coins ("money") must never go below what the file held after the
# run before. A last run exits cleanly and must leave no temporary file behind, and no run may
# have found the file damaged.
#
#   tools/crash-test.sh [KILLS] [SEED]    KILLS defaults to 200 (CI runs 30)
#   BLADEWAY_CRASH_DIR=DIR                keep the data folder there (default: a temp dir)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
. "$repo/tools/program.sh"
find_program

kills="${1:-200}"
seed="${2:-$RANDOM}"
work="${BLADEWAY_CRASH_DIR:-$(mktemp -d -t bladeway-crash.XXXXXX)}"
mkdir -p "$work"
rm -rf "$work/data"

exec python3 - "$program" "$work" "$kills" "$seed" <<'PY'
import glob, json, os, random, signal, subprocess, sys, time

program, work, kills, seed = sys.argv[1], sys.argv[2], int(sys.argv[3]), int(sys.argv[4])
data = os.path.join(work, "data")
prefs = os.path.join(data, "prefs.json")
rng = random.Random(seed)
print(f"crash-test: {kills} kills, seed {seed}, data folder {data}")

def read_prefs(path):
    """The entries of a preference file, checked the way the game checks it; raises when damaged."""
    with open(path, "rb") as f:
        doc = json.loads(f.read().decode("utf-8"))
    if not isinstance(doc, dict) or doc.get("format") != 1 or not isinstance(doc.get("entries"), dict):
        raise ValueError("not a preference file")
    out = {}
    for key, e in doc["entries"].items():
        if not isinstance(e, dict) or e.get("type") not in ("int", "float", "string") or "value" not in e:
            raise ValueError(f"bad entry {key!r}")
        out[key] = e["value"]
    return out

def stored(entries, key):
    v = entries.get(key, 0)
    return v if isinstance(v, int) else 0

def run(args, kill_after=None):
    cmd = ["dotnet", program, "--headless", "--autoplay", "--data-dir", data, "--seed", str(rng.randrange(1 << 30))] + args
    p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    if kill_after is None:
        return p.wait(timeout=300)
    try:
        p.wait(timeout=kill_after)
        return p.returncode  # ended on its own before the kill came
    except subprocess.TimeoutExpired:
        p.send_signal(signal.SIGKILL)
        p.wait()
        return None

failures = []
base_level = base_money = 0
killed = 0
for i in range(kills):
    # Start-up takes a few tenths of a second; levels end every fraction of a second after that.
    rc = run(["--frames", "100000000"], kill_after=rng.uniform(0.15, 2.5))
    killed += rc is None
    if not os.path.exists(prefs):
        if base_level or base_money:
            failures.append(f"kill {i + 1}: prefs.json is gone")
        continue
    try:
        entries = read_prefs(prefs)
    except Exception as ex:  # noqa: BLE001 - any failure to read is the finding
        failures.append(f"kill {i + 1}: prefs.json does not load ({ex})")
        continue
    level, money = stored(entries, "level"), stored(entries, "money")
    if level < base_level or money < base_money:
        failures.append(f"kill {i + 1}: level {base_level} -> {level}, money {base_money} -> {money}")
    base_level, base_money = max(base_level, level), max(base_money, money)

rc = run(["--frames", "600"])
if rc != 0:
    failures.append(f"the clean run exited with {rc}")
try:
    entries = read_prefs(prefs)
    if stored(entries, "level") < base_level or stored(entries, "money") < base_money:
        failures.append("the clean run went back on the stored progress")
except Exception as ex:  # noqa: BLE001
    failures.append(f"prefs.json does not load after the clean run ({ex})")
leftovers = [os.path.basename(f) for f in glob.glob(os.path.join(data, "*.tmp"))]
if leftovers:
    failures.append(f"temporary files left after a clean exit: {leftovers}")
damaged = [os.path.basename(f) for f in glob.glob(os.path.join(data, "prefs.json.damaged-*"))]
if damaged:
    failures.append(f"a run found the file damaged: {damaged}")

print(f"crash-test: {killed} of {kills} runs killed mid-play; reached level {base_level}, money {base_money}")
for f in failures:
    print("crash-test FAILED: " + f, file=sys.stderr)
if not failures:
    print("crash-test: passed")
sys.exit(1 if failures else 0)
PY
