#!/usr/bin/env bash
# The drawing figures of the README's Performance table, measured one way: every side in a
# process of its own, the sides taking turns round by round in the same minutes (the order
# turned each round), and each ratio taken within a round. The floor replays a run of frames the
# game dumped from a level in motion (BLADEWAY_DUMP_FRAMES), batched anew each frame; the game
# plays the same seed live. Prints the rows as Markdown, with medians, ranges and the load
# average of every figure, and keeps every report in the work folder.
#
#   tools/perf-table.sh [ROUNDS] [SEED]   ROUNDS defaults to 5, SEED to 3
#   BLADEWAY_PERF_DIR=DIR                 work folder (default: a temp dir); dumps found there are reused
#   BLADEWAY_PERF_GAME_FRAMES=N           frames of each game run (default 1500: 25 s, most of them in a level)
#   BLADEWAY_PERF_FLOOR_FRAMES=N          frames of each floor run after its warm-up (default 600)
#   BLADEWAY_PERF_DUMP_FRAMES=N           frames dumped for the floor to replay (default 150: a level frame records
#                                         every quad of the panels it hides, about 1.3 MB a frame, and the floor
#                                         reads at most 256 MB)
# Against a floor that also skips the quads that change no pixel, as the game does: dump once, run
# tools/frames-without-empty-quads.py on level.json and rage.json, and run again in that folder.
# Needs a display or xvfb-run; builds the Release program and floor when they are missing.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
rounds="${1:-5}"
seed="${2:-3}"
work="${BLADEWAY_PERF_DIR:-$(mktemp -d -t bladeway-perf.XXXXXX)}"
mkdir -p "$work"
game="$repo/src/Bladeway.Desktop/bin/Release/net10.0/Bladeway.dll"
floor="$repo/bench/Bladeway.Floor/bin/Release/net10.0/Bladeway.Floor.dll"
if [ ! -e "$game" ]; then
  dotnet build -c Release "$repo/src/Bladeway.Desktop" -nologo -v q >&2
fi
if [ ! -e "$floor" ]; then
  dotnet build -c Release "$repo/bench/Bladeway.Floor" -nologo -v q >&2
fi
x=()
if [ -z "${DISPLAY:-}" ]; then
  x=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
echo "perf-table: $rounds rounds, seed $seed, work folder $work" >&2

python3 - "$work" "$rounds" "$seed" "$game" "$floor" "${BLADEWAY_PERF_GAME_FRAMES:-1500}" "${BLADEWAY_PERF_FLOOR_FRAMES:-600}" "${BLADEWAY_PERF_DUMP_FRAMES:-150}" "${x[@]}" <<'PY'
import json, os, statistics, subprocess, sys, tempfile

work, rounds, seed, game, floor, game_frames, floor_frames, dump_frames = sys.argv[1:9]
rounds, game_frames, floor_frames = int(rounds), int(game_frames), int(floor_frames)
xvfb = sys.argv[9:]

def load():
    return float(open("/proc/loadavg").read().split()[0])

def run(cmd, env=None, timeout=600):
    e = dict(os.environ)
    e.update(env or {})
    p = subprocess.run(xvfb + cmd, env=e, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True, timeout=timeout)
    if p.returncode != 0:
        sys.exit(f"perf-table: {' '.join(cmd[:3])} … failed ({p.returncode}): {p.stderr.strip()[-400:]}")
    return p

# The frames the floor replays: a second or more of a level (and of rage) in motion.
for kind in ("level", "rage"):
    dump = os.path.join(work, f"{kind}.json")
    if not os.path.exists(dump):
        print(f"perf-table: dumping {kind} frames", file=sys.stderr)
        extra = ["--rage", "--dump-kind", "rage"] if kind == "rage" else []
        run(["dotnet", game, "--autoplay", "--seed", seed, "--dump-frame", dump, "--data-dir", tempfile.mkdtemp(), *extra],
            env={"BLADEWAY_DUMP_FRAMES": dump_frames})

def game_side(kind, fxaa, tag):
    report = os.path.join(work, f"{tag}.json")
    extra = ["--rage"] if kind == "rage" else []
    run(["dotnet", game, "--autoplay", "--seed", seed, "--frames", str(game_frames), "--report", report,
         "--data-dir", tempfile.mkdtemp(), *extra], env={"BLADEWAY_FXAA": fxaa})
    r = json.load(open(report))
    k = r["renderMsByKind"][kind]
    return {"ms": k["median"], "frames": k["frames"], "cpu": r["processCpuMsPerFrame"], "renderMs": r["renderMs"]["median"]}

def floor_side(kind, mode, tag):
    report = os.path.join(work, f"{tag}.json")
    run([ "dotnet", floor, os.path.join(work, f"{kind}.json"), "--mode", mode, "--frames", str(floor_frames), "--report", report])
    r = json.load(open(report))
    return {"ms": r[mode]["medianMs"], "frames": r[mode]["frames"], "cpu": r["processCpuMsPerFrame"], "draws": r[mode]["drawCalls"]}

sides = [
    ("game level", lambda t: game_side("level", "", t)),
    ("game level, no edge filter", lambda t: game_side("level", "0", t)),
    ("game rage", lambda t: game_side("rage", "", t)),
    ("naive level", lambda t: floor_side("level", "naive", t)),
    ("batched level", lambda t: floor_side("level", "batched", t)),
    ("naive rage", lambda t: floor_side("rage", "naive", t)),
    ("batched rage", lambda t: floor_side("rage", "batched", t)),
]
got = {name: [] for name, _ in sides}
for rnd in range(rounds):
    turn = sides[rnd % len(sides):] + sides[:rnd % len(sides)]
    for name, side in turn:
        before = load()
        r = side(f"r{rnd}-{name.replace(' ', '-').replace(',', '')}")
        r["load"] = (before + load()) / 2
        got[name].append(r)
        print(f"perf-table: round {rnd + 1}, {name}: {r['ms']:.3f} ms, cpu {r['cpu']:.2f} ms/frame, load {r['load']:.1f}", file=sys.stderr)

def fig(values, digits=2):
    m = statistics.median(values)
    return f"{m:.{digits}f} ({min(values):.{digits}f}–{max(values):.{digits}f})"

def loads(*names):
    ls = [r["load"] for n in names for r in got[n]]
    return f"load {min(ls):.0f}–{max(ls):.0f}"

def ratio(a, b, key="ms"):
    return [x[key] / y[key] for x, y in zip(got[a], got[b]) if y[key] > 0]

def ms(name, key="ms"):
    return [r[key] for r in got[name]]

rows = []
for kind in ("level", "rage"):
    g, n, b = f"game {kind}", f"naive {kind}", f"batched {kind}"
    rows.append((f"{kind.capitalize()} frame's drawing against the batched floor of the same frames", "≤ 0.85",
                 f"{fig(ratio(g, b))} of it: ours {fig(ms(g))} ms median, the batched floor {fig(ms(b))} ms, the naive floor {fig(ms(n))} ms; {loads(g, b, n)}"))
    rows.append((f"{kind.capitalize()} frame against the naive floor", "≤ 1.0", f"{fig(ratio(g, n))}; the batched floor is {fig(ratio(b, n))} of the naive; {loads(g, b, n)}"))
    rows.append((f"Whole process's CPU a frame, {kind}", "≤ 0.9× the batched floor's",
                 f"{fig(ratio(g, b, 'cpu'))}: ours {fig(ms(g, 'cpu'))} ms, the batched floor {fig(ms(b, 'cpu'))} ms, the naive {fig(ms(n, 'cpu'))} ms; {loads(g, b, n)}"))
    rows.append((f"Draw calls, {kind} frame", "fewer than the floors", f"the batched floor {fig(ms(b, 'draws'), 0)}, the naive floor {fig(ms(n, 'draws'), 0)}"))
fx = [a["renderMs"] - b["renderMs"] for a, b in zip(got["game level"], got["game level, no edge filter"])]
rows.append(("Edge filter's cost (`BLADEWAY_FXAA=1` over `=0`, `renderMs`)", "≤ 1 ms a frame at load below the core count",
             f"{fig(fx)} ms; {loads('game level', 'game level, no edge filter')}"))

print(f"Measured by `tools/perf-table.sh {rounds} {seed}`: {rounds} rounds, each side in its own process, in turn; medians of the rounds (range); cores {os.cpu_count()}.")
print()
print("| What | Target | Measured | Reproduce |")
print("|---|---|---|---|")
for what, target, measured in rows:
    print(f"| {what} | {target} | {measured} | `tools/perf-table.sh {rounds} {seed}` |")
with open(os.path.join(work, "sides.json"), "w") as f:
    json.dump(got, f, indent=1)
PY
