#!/usr/bin/env bash
# Times the desktop executable from its start to its first drawn frame: a window under Xvfb, the menu loaded,
# one frame drawn, a screenshot written, exit. Each run gets a fresh data-dir (no saves). Goal: under 1 s.
# Usage: bash bench/startup.sh [RUNS]   (default 10; hyperfine is used when it is there or can be installed)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
goal_ms=1000

dotnet build src/desktop -c Release -v quiet -nologo >/dev/null
exe=src/desktop/bin/Release/net10.0/Huroof
[ -x "$exe" ] || { echo "no executable at $exe" >&2; exit 1; }

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
run="xvfb-run -a $exe --screenshot $scratch/first-frame.png --settle-frames 1 --data-dir \$(mktemp -d -p $scratch)"

if ! command -v hyperfine >/dev/null && [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq hyperfine >/dev/null 2>&1 || true
fi

if command -v hyperfine >/dev/null; then
  # the second command is xvfb-run alone: the part of each run that is the X server's start, not the game's
  hyperfine --warmup 2 --runs "$runs" --export-json "$scratch/times.json" \
    -n "start to first frame" "$run >/dev/null 2>&1" \
    -n "xvfb-run alone" "xvfb-run -a true"
  mean_ms=$(python3 -c 'import json,sys; print(round(json.load(open(sys.argv[1]))["results"][0]["mean"]*1000))' "$scratch/times.json")
else
  echo "hyperfine not found: timing $runs runs with date" >&2
  for _ in 1 2; do eval "$run" >/dev/null 2>&1; done # warm-up
  total=0; min=""; max=0
  for ((i = 1; i <= runs; i++)); do
    t0=$(date +%s%N); eval "$run" >/dev/null 2>&1; t1=$(date +%s%N)
    ms=$(( (t1 - t0) / 1000000 )); total=$((total + ms))
    [ -z "$min" ] || [ "$ms" -lt "$min" ] && min=$ms
    [ "$ms" -gt "$max" ] && max=$ms
  done
  mean_ms=$((total / runs))
  echo "start to first frame: mean $mean_ms ms, min $min ms, max $max ms over $runs runs"
fi

[ -s "$scratch/first-frame.png" ] || { echo "no screenshot was written" >&2; exit 1; }
if [ "$mean_ms" -lt "$goal_ms" ]; then echo "mean $mean_ms ms: under the goal of $goal_ms ms"
else echo "mean $mean_ms ms: over the goal of $goal_ms ms"; exit 1; fi
