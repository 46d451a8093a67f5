#!/usr/bin/env bash
# Runs every test on the headless host (and the window tests under Xvfb). A test's log lines are printed only
# when it fails.
set -uo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp)
HUROOF_TEST_LOG_DIR=$(mktemp -d)
export HUROOF_TEST_LOG_DIR
dotnet test tests/Huroof.Tests -c Release --logger "console;verbosity=normal" 2>&1 | tee "$log" | grep -vE '^\s+Passed [A-Za-z]'
status=${PIPESTATUS[0]}
passed=$(sed -nE 's/^\s+Passed: +([0-9]+).*/\1/p' "$log" | tail -1)
failed=$(sed -nE 's/^\s+Failed: +([0-9]+).*/\1/p' "$log" | tail -1)
# the log of each failed test (its method's log holds every row of a theory)
sed -nE 's/^\s+Failed ([A-Za-z0-9_.]+).*/\1/p' "$log" | sort -u | while read -r test; do
  if [ -f "$HUROOF_TEST_LOG_DIR/$test.log" ]; then
    echo "--- the game's log during $test:"
    cat "$HUROOF_TEST_LOG_DIR/$test.log"
  fi
done
rm -rf "$HUROOF_TEST_LOG_DIR" "$log"
echo "${passed:-0} passed, ${failed:-0} failed"
[ "$status" -eq 0 ] && [ "${passed:-0}" -gt 0 ]
