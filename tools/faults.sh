#!/usr/bin/env bash
# Fault runs: the headless game plays itself (a few levels) against a host that misbehaves in
# each of its ways on each of its methods — every call, or only the first — and starts from
# broken installs and unusable data folders. Every run must either play its levels or end
# within seconds with one clear "bladeway: ..." line and a non-zero exit code; none may idle,
# and every report must hold `faults`. A single failed call (firstCalls 1) must never keep the
# player from playing: those runs must play their levels.
#
#   tools/faults.sh            every host method x every fault mode x (every call, first call), plus the broken starts
#   tools/faults.sh N          short form (CI runs 40): the broken starts, the first-call faults of the
#                              calls start-up and a claim wait on, then an even spread of the rest, N host runs in all
#   BLADEWAY_FAULTS_DIR=DIR    keep each run's folder, report and output there (default: a temp dir)
#   BLADEWAY_FAULTS_JOBS=N     runs at once (default 4)
#   BLADEWAY_FAULTS_TIMEOUT=S  a run taking longer idles and fails (default 60)
#   BLADEWAY_PROGRAM / BLADEWAY_ARTIFACTS   which build to run (see tools/program.sh)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
. "$repo/tools/program.sh"
find_program

limit="${1:-}"
work="${BLADEWAY_FAULTS_DIR:-$(mktemp -d -t bladeway-faults.XXXXXX)}"
mkdir -p "$work"
work="$(cd "$work" && pwd)"

exec python3 - "$program" "$work" "$limit" "$repo/src/Bladeway.Host/GameEventHandler.cs" \
  "${BLADEWAY_FAULTS_JOBS:-4}" "${BLADEWAY_FAULTS_TIMEOUT:-60}" <<'PY'
import concurrent.futures, json, os, re, shutil, subprocess, sys, time

program, work, limit, handler_src, jobs, timeout = sys.argv[1], sys.argv[2], sys.argv[3], sys.argv[4], int(sys.argv[5]), float(sys.argv[6])
LEVELS = 2
MODES = ["empty", "malformed", "missing", "noanswer", "throws"]
# The calls start-up and a claim wait on: their first-call faults are in every short form.
WAITED_ON = ["GetCredits", "GetCurrency", "StartLottery", "WatchVideoBridge"]

# The host's methods, as its handler lists them, so a new one is covered without editing this.
methods = re.findall(r'\["([A-Za-z0-9]+)"\]\s*=\s*\(', open(handler_src, encoding="utf-8").read())
if not methods:
    sys.exit(f"faults: no host methods found in {handler_src}")

host_runs = []
for method in methods:
    for mode in MODES:
        for first in (None, 1):
            host_runs.append({"method": method, "mode": mode, "firstCalls": first})
if limit:
    n = int(limit)
    first = [r for r in host_runs if r["firstCalls"] == 1 and r["method"] in WAITED_ON]
    rest = [r for r in host_runs if r not in first]
    room = max(0, n - len(first))
    spread = [rest[(i * len(rest)) // room] for i in range(room)] if room else []
    host_runs = (first + spread)[:n]

program_dir = os.path.dirname(program)
mounts = []


def name_of(run):
    return f'{run["method"]}-{run["mode"]}' + ("-first" if run["firstCalls"] else "")


def prepare_install(folder, change):
    """A copy of the built program whose settings.json is broken the given way."""
    shutil.rmtree(folder, ignore_errors=True)
    shutil.copytree(program_dir, folder)
    settings = os.path.join(folder, "settings.json")
    if change == "missing":
        os.remove(settings)
    elif change == "unreadable":
        # A folder in its place: unreadable even for root, who reads past file modes.
        os.remove(settings)
        os.mkdir(settings)
    elif change == "not json":
        open(settings, "w").write("{ this is not json")
    else:
        doc = json.load(open(settings, encoding="utf-8"))
        doc.update(change)
        json.dump(doc, open(settings, "w", encoding="utf-8"))
    return os.path.join(folder, os.path.basename(program))


def try_mount(folder, options):
    os.makedirs(folder, exist_ok=True)
    if subprocess.run(["mount", "-t", "tmpfs", "-o", options, "tmpfs", folder], capture_output=True).returncode == 0:
        mounts.append(folder)
        return True
    return False


def unwritable_folder(folder):
    """A data folder nobody can write: read-only by mode, by mount, or a corner of /proc."""
    if os.geteuid() != 0:
        os.makedirs(folder, exist_ok=True)
        os.chmod(folder, 0o555)
        return folder
    if try_mount(folder, "ro,size=64k"):
        return folder
    return "/proc/self/fdinfo"


def full_folder(folder):
    if not try_mount(folder, "size=64k"):
        return None
    fd = os.open(os.path.join(folder, "filler"), os.O_WRONLY | os.O_CREAT)
    try:
        while os.write(fd, b"\0" * 4096):
            pass
    except OSError:
        pass  # full: what this folder is for
    finally:
        os.close(fd)
    return folder


def broken_starts():
    """(name, program, data folder, expected words in the line)."""
    starts = []
    base = os.path.join(work, "starts")
    shutil.rmtree(base, ignore_errors=True)
    os.makedirs(base)
    for name, change, words in [
        ("settings-missing", "missing", "is missing"),
        ("settings-unreadable", "unreadable", "cannot be read"),
        ("settings-not-json", "not json", "is not a JSON object"),
        ("cipher-key-short", {"prefsCipherKey": "short"}, "prefsCipherKey must be 32 bytes"),
        ("cipher-iv-short", {"prefsCipherIV": "AAAA"}, "prefsCipherIV must be Base64 of 16 bytes"),
    ]:
        folder = os.path.join(base, name)
        starts.append((name, prepare_install(os.path.join(folder, "install"), change), os.path.join(folder, "data"), words))
    blocker = os.path.join(base, "blocker")
    open(blocker, "w").write("a file where the folder should be")
    starts.append(("data-dir-is-a-file", program, blocker, "is a file, not a folder"))
    starts.append(("data-dir-cannot-be-created", program, os.path.join(blocker, "data"), "cannot be created"))
    starts.append(("data-dir-read-only", program, unwritable_folder(os.path.join(base, "read-only")), "cannot be written"))
    full = full_folder(os.path.join(base, "full"))
    if full:
        starts.append(("data-dir-full", program, full, "cannot be written"))
    else:
        print("faults: no tmpfs mount allowed here; the full data folder is left out")
    return starts


def run(name, prog, data, host=None):
    folder = os.path.join(work, "runs", name)
    shutil.rmtree(folder, ignore_errors=True)
    os.makedirs(folder)
    report = os.path.join(folder, "report.json")
    args = ["dotnet", prog, "--headless", "--autoplay", "--levels", str(LEVELS), "--seed", "7",
            "--data-dir", data, "--report", report]
    if host is not None:
        settings = os.path.join(folder, "host.json")
        fault = {"method": host["method"], "mode": host["mode"]}
        if host["firstCalls"]:
            fault["firstCalls"] = host["firstCalls"]
        json.dump({"mode": "cash", "answerDelayMs": 50, "faults": [fault]}, open(settings, "w"))
        args += ["--host-settings", settings]
    started = time.monotonic()
    try:
        p = subprocess.run(args, capture_output=True, text=True, timeout=timeout)
        code, stderr, idled = p.returncode, p.stderr, False
    except subprocess.TimeoutExpired as ex:
        code, stderr, idled = None, (ex.stderr or b"").decode("utf-8", "replace") if isinstance(ex.stderr, bytes) else (ex.stderr or ""), True
    seconds = time.monotonic() - started
    open(os.path.join(folder, "stderr.txt"), "w").write(stderr)
    try:
        r = json.load(open(report))
    except (OSError, ValueError):
        r = None
    return {"name": name, "code": code, "idled": idled, "seconds": round(seconds, 1), "stderr": stderr, "report": r,
            "log": os.path.join(data, "bladeway.log")}


def judge(result, must_play, words=None):
    """The run's outcome and what is wrong with it (None when it passes)."""
    r, stderr = result["report"], result["stderr"]
    if result["idled"]:
        return "idled", f"still running after {timeout:.0f} s"
    lines = [l for l in stderr.splitlines() if l.strip()]
    clear = [l for l in lines if l.startswith("bladeway: ")]
    if r is None:
        return "no report", "no report written"
    if not isinstance(r.get("faults"), int):
        return "no faults", "the report has no faults figure"
    if r.get("exceptions", 0) > 0:
        return "exception", f'{r["exceptions"]} exceptions caught in the engine'
    played = r.get("levelsWon", 0) + r.get("levelsLost", 0)
    if result["code"] == 0:
        if played >= LEVELS:
            return "played", None
        return "quit early", f"exit 0 after {played} of {LEVELS} levels"
    if not clear:
        return "unclear", f'exit {result["code"]} without a "bladeway: ..." line'
    if any(l.startswith("   at ") for l in lines):
        return "unclear", "a stack trace on the terminal"
    if words and words not in clear[-1]:
        return "unclear", f'the line does not say "{words}": {clear[-1]}'
    if must_play:
        return "stopped", f"a single failed call kept the player from playing: {clear[-1]}"
    return "stopped", None


def injected(result):
    try:
        return "(fault injected)" in open(result["log"], encoding="utf-8", errors="replace").read()
    except OSError:
        return False


failures = []
outcomes = {}
try:
    starts = broken_starts()
    print(f"faults: {len(starts)} broken starts and {len(host_runs)} host fault runs, {jobs} at a time, {timeout:.0f} s each at most; in {work}")
    with concurrent.futures.ThreadPoolExecutor(max_workers=jobs) as pool:
        futures = {}
        for name, prog, data, words in starts:
            futures[pool.submit(run, name, prog, data)] = ("start", name, words, None)
        for h in host_runs:
            name = name_of(h)
            futures[pool.submit(run, name, program, os.path.join(work, "runs", name, "data"), h)] = ("host", name, None, h)
        for fut in concurrent.futures.as_completed(futures):
            kind, name, words, h = futures[fut]
            res = fut.result()
            outcome, problem = judge(res, must_play=bool(h and h["firstCalls"]), words=words)
            if kind == "start" and outcome != "stopped":
                problem = problem or f"a broken start {outcome} instead of stopping"
            if h and res["report"] and injected(res) and res["report"].get("faults", 0) < 1:
                problem = problem or "a fault was injected but the report counts none"
            if h and not injected(res) and outcome == "played":
                outcome = "played (never called)"
            outcomes[outcome] = outcomes.get(outcome, 0) + 1
            faults = res["report"].get("faults") if res["report"] else None
            line = f'{name:44} {outcome:22} exit {res["code"]}, {res["seconds"]:5.1f} s, faults {faults}'
            if problem:
                failures.append(f"{name}: {problem}")
                line += f"  FAILED: {problem}"
            print(line, flush=True)
finally:
    for m in mounts:
        subprocess.run(["umount", "-l", m], capture_output=True)

print("faults: " + ", ".join(f"{n} {o}" for o, n in sorted(outcomes.items())))
json.dump({"outcomes": outcomes, "failures": failures}, open(os.path.join(work, "summary.json"), "w"), indent=2)
for f in failures:
    print("faults FAILED: " + f, file=sys.stderr)
if not failures:
    print("faults: passed")
sys.exit(1 if failures else 0)
PY
