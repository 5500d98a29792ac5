#!/usr/bin/env bash
# Fault runs: the headless game plays itself (a few levels, as the curious autoplayer, which also
# takes the coin "+", cash-out, lucky spin, the rewards page and its buttons, CLAIM x2, a loss and
# its revive, and quits through the quit dialog) against a host that misbehaves in each of its
# ways on each of its methods — every call, or only the first — and starts from broken installs
# and unusable data folders. Every run must either play its levels or end within seconds with
# one clear "bladeway: ..." line and a non-zero exit code; none may idle, and every report must
# hold `faults`. Every host run must reach the method it faults ("never called" fails). Only the
# calls start-up waits on may keep the player from playing when they fail every time; a single
# failed call (firstCalls 1) never may. A rewarded video the host never answered well pays nothing.
# Beside these, the rows where players lost before: answers after the game's time limit, a
# second lottery while one waits, a non-number video answer on each video path, and a disk that
# fills during play (its run must end non-zero with `savesFailed` in the report).
#
#   tools/faults.sh            every host method x every fault mode x (every call, first call), the
#                              rows above, and the broken starts
#   tools/faults.sh N          short form (CI runs 40): the broken starts, the rows above, the
#                              first-call faults of the calls start-up and a claim wait on, then an
#                              even spread of the rest, N host runs in all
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
import concurrent.futures, json, os, re, shutil, subprocess, sys, threading, time

program, work, limit, handler_src, jobs, timeout = sys.argv[1], sys.argv[2], sys.argv[3], sys.argv[4], int(sys.argv[5]), float(sys.argv[6])
LEVELS = 2
MODES = ["empty", "malformed", "missing", "noanswer", "throws"]
# The calls whose answer comes as a message, which can also come late.
ANSWERED = ["GetCredits", "GetCurrency", "StartLottery", "WatchVideoBridge"]
# The calls start-up and a claim wait on: their first-call faults are in every short form.
WAITED_ON = ["GetCredits", "GetCurrency", "StartLottery", "WatchVideoBridge"]
# The calls the loading screen cannot do without: failing every time, they may stop the run (clearly).
START_UP = ["GetCredits", "GetCurrency"]
# What the host offers and no path of the game calls; checked below against the game's code.
UNCALLED = ["IsVideoHasLoadBridge", "GetVersionNameBridge", "GetDevicesInfoBridge", "Demo1Bridge", "EnterGameBridge",
            "ShowInfoWidgetBridge", "AcceptPrivacyBridge", "DeletePrivacyBridge", "ShareBridge"]

# The host's methods, as its handler lists them, so a new one is covered without editing this.
methods = re.findall(r'\["([A-Za-z0-9]+)"\]\s*=\s*\(', open(handler_src, encoding="utf-8").read())
if not methods:
    sys.exit(f"faults: no host methods found in {handler_src}")

# A method listed as uncalled that the game does call now must get its rows back.
game_src = os.path.join(os.path.dirname(os.path.dirname(handler_src)), "Bladeway.Game")
game_text = ""
for folder, _, files in os.walk(game_src):
    for f in files:
        if f.endswith(".cs") and f != "GameToPlatform.cs":
            game_text += open(os.path.join(folder, f), encoding="utf-8").read()
for m in UNCALLED:
    name = m[:-len("Bridge")] if m.endswith("Bridge") else m
    if re.search(r"GameToPlatform\." + name + r"\(", game_text):
        sys.exit(f"faults: the game now calls {m}; take it out of UNCALLED so its rows run")


def row(method, mode, first=None, call=None, name=None, expect="host", install=None, path=None, host=None):
    fault = {"method": method, "mode": mode}
    if first:
        fault["firstCalls"] = first
    if call:
        fault["call"] = call
    return {"name": name or f"{method}-{mode}" + ("-first" if first else ""), "method": method, "mode": mode,
            "firstCalls": first, "call": call, "fault": fault, "expect": expect, "install": install, "path": path,
            "host": host or {}}


host_runs = []
for method in methods:
    if method in UNCALLED:
        continue
    for mode in MODES + (["late"] if method in ANSWERED else []):
        for first in (None, 1):
            host_runs.append(row(method, mode, first))

# Where players lost before. The curious player's videos come in this order: the coin "+" (call 1;
# once more if it failed), CLAIM x2 on the first win, REVIVE on the loss of the next level.
LOST_BEFORE = [
    # The host pays a lottery only after the game gave up on it, and the next one waits meanwhile.
    row("StartLottery", "late", first=1),
    # A second lottery while the first waits (a long time limit keeps the rewards page's one waiting
    # through the next claims): the claim's lottery must be refused at once, not left waiting.
    row("StartLottery", "late", first=1, name="lottery-second-while-one-waits",
        install={"hostAnswerTimeoutSeconds": 200}, host={"lateAnswerMs": 150000}),
    # Every video answered after the limit: the player's second try must not be paid by the first's answer.
    row("WatchVideoBridge", "late"),
    row("GetCredits", "late", first=1),
]
for shape in ["empty", "malformed", "missing"]:
    LOST_BEFORE += [
        row("WatchVideoBridge", shape, call=1, name=f"video-coin-plus-{shape}", path=("coin +", "no video")),
        row("WatchVideoBridge", shape, call=2, name=f"video-claim-x2-{shape}", path=("CLAIM x2", "no video")),
        row("WatchVideoBridge", shape, call=3, name=f"video-revive-{shape}", path=("REVIVE", "no video")),
    ]
LOST_BEFORE.append({"name": "disk-fills-during-play", "method": None, "mode": None, "firstCalls": None, "call": None,
                    "fault": None, "expect": "disk", "install": None, "path": None, "host": {}})

if limit:
    n = int(limit)
    first = [r for r in host_runs if r["firstCalls"] == 1 and r["method"] in WAITED_ON and r["mode"] != "late"]
    rest = [r for r in host_runs if r not in first]
    room = max(0, n - len(first) - len(LOST_BEFORE))
    spread = [rest[(i * len(rest)) // room] for i in range(room)] if room else []
    host_runs = first + spread
lost_names = {r["name"] for r in LOST_BEFORE}
host_runs = LOST_BEFORE + [r for r in host_runs if r["name"] not in lost_names]
if limit:
    host_runs = host_runs[:int(limit)]

program_dir = os.path.dirname(program)
mounts = []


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


def fill_when_playing(data, done):
    """Fills the data folder's disk once the game has saved its first progress: the disk fills during play."""
    prefs = os.path.join(data, "prefs.json")
    while not done.is_set() and not os.path.exists(prefs):
        time.sleep(0.002)
    if done.is_set():
        return
    try:
        with open(os.path.join(data, "filler"), "wb") as f:
            while f.write(b"\0" * 4096):
                f.flush()
    except OSError:
        pass  # full: what this run is for


def run(name, prog, data, host=None):
    folder = os.path.join(work, "runs", name)
    shutil.rmtree(folder, ignore_errors=True)
    os.makedirs(folder)
    report = os.path.join(folder, "report.json")
    style = "curious" if host is not None else "skilled"
    args = ["dotnet", prog, "--headless", "--autoplay", style, "--levels", str(LEVELS), "--seed", "7",
            "--data-dir", data, "--report", report]
    if host is not None:
        settings = os.path.join(folder, "host.json")
        json.dump({"mode": "cash", "answerDelayMs": 50, **host["host"], "faults": [host["fault"]] if host["fault"] else []}, open(settings, "w"))
        args += ["--host-settings", settings]
    filler = None
    done = threading.Event()
    if host is not None and host["expect"] == "disk":
        filler = threading.Thread(target=fill_when_playing, args=(data, done), daemon=True)
        filler.start()
    started = time.monotonic()
    try:
        p = subprocess.run(args, capture_output=True, text=True, timeout=timeout)
        code, stderr, idled = p.returncode, p.stderr, False
    except subprocess.TimeoutExpired as ex:
        code, stderr, idled = None, (ex.stderr or b"").decode("utf-8", "replace") if isinstance(ex.stderr, bytes) else (ex.stderr or ""), True
    finally:
        done.set()
        if filler:
            filler.join()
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
        return "stopped", f"the fault kept the player from playing: {clear[-1]}"
    return "stopped", None


def read(path):
    try:
        return open(path, encoding="utf-8", errors="replace").read()
    except OSError:
        return ""


def injected(result):
    return "(fault injected)" in read(result["log"])


def videos_paid(result):
    """Rewarded videos the game paid for, by its own analytics (remark 1)."""
    paid = 0
    for line in read(os.path.join(os.path.dirname(result["log"]), "analytics.jsonl")).splitlines():
        try:
            record = json.loads(line)
        except ValueError:
            continue
        if isinstance(record, dict) and record.get("event") == "qx_ad_vtrigger" and record.get("remark") == "1":
            paid += 1
    return paid


def judge_host(h, res, outcome, problem):
    """What a host run adds to the common judgement: its own expectations."""
    r = res["report"] or {}
    if h["expect"] == "disk":
        played = r.get("levelsWon", 0) + r.get("levelsLost", 0)
        if res["idled"] or r.get("exceptions", 0) > 0:
            return outcome, problem
        if not isinstance(r.get("savesFailed"), int) or r["savesFailed"] < 1:
            return "saves unreported", "the disk filled during play but the report counts no failed save (savesFailed)"
        if res["code"] == 0:
            return "said success", "the disk filled during play but the run exited 0"
        if played < LEVELS:
            return "stopped", f"a full disk kept the player from playing: {played} of {LEVELS} levels"
        return "saves failed, said", None
    if problem:
        return outcome, problem
    if not injected(res):
        return "never called", f'the run never called {h["method"]}: no path reaches it'
    if res["report"] and r.get("faults", 0) < 1:
        return outcome, "a fault was injected but the report counts none"
    if h["method"] == "WatchVideoBridge" and not h["firstCalls"] and not h["call"] and videos_paid(res) > 0:
        return "wrongly paid", f"{videos_paid(res)} rewarded videos paid though the host never answered one well"
    if h["path"]:
        path, said = h["path"]
        line = f"Autoplay: path {path}: {said}"
        if line not in read(res["log"]):
            return "path not taken", f'the curious player never saw "{line}"'
    return outcome, None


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
            name = h["name"]
            prog = program
            if h["install"]:
                prog = prepare_install(os.path.join(work, "installs", name), h["install"])
            data = os.path.join(work, "runs", name, "data")
            if h["expect"] == "disk":
                data = os.path.join(work, "disk", name)
                if not try_mount(data, "size=256k"):
                    print(f"faults: no tmpfs mount allowed here; {name} is left out")
                    continue
            futures[pool.submit(run, name, prog, data, h)] = ("host", name, None, h)
        for fut in concurrent.futures.as_completed(futures):
            kind, name, words, h = futures[fut]
            res = fut.result()
            must_play = bool(h) and (h["method"] not in START_UP or bool(h["firstCalls"] or h["call"]))
            outcome, problem = judge(res, must_play=must_play, words=words)
            if kind == "start" and outcome != "stopped":
                problem = problem or f"a broken start {outcome} instead of stopping"
            if h:
                outcome, problem = judge_host(h, res, outcome, problem)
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
