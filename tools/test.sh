#!/usr/bin/env bash
# Runs every test on the headless host (and the window tests under Xvfb).
set -uo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp)
dotnet test tests/Huroof.Tests -c Release --logger "console;verbosity=normal" 2>&1 | tee "$log" | grep -vE '^\s+Passed [A-Za-z]'
status=${PIPESTATUS[0]}
passed=$(sed -nE 's/^\s+Passed: +([0-9]+).*/\1/p' "$log" | tail -1)
failed=$(sed -nE 's/^\s+Failed: +([0-9]+).*/\1/p' "$log" | tail -1)
echo "${passed:-0} passed, ${failed:-0} failed"
[ "$status" -eq 0 ] && [ "${passed:-0}" -gt 0 ]
