#!/usr/bin/env bash
# Makes the README's screenshots with the game's own --screenshot option, in a real window under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/desktop -c Release -v q >/dev/null
out=${SCREENSHOT_DIR:-docs/screenshots}
mkdir -p "$out"
shot() {
  local name=$1; shift
  local store; store=$(mktemp -d)
  xvfb-run -a -s "-screen 0 1024x900x24" dotnet run --project src/desktop -c Release --no-build -- --data-dir "$store" --screenshot "$out/$name.png" "$@" 2>/dev/null
  rm -rf "$store"
}
solve_first_word=(--play click:Menu/Modes/Mode1 --play wait:5 --play "click:Board/Grid/Column[1]/Square[1]" --play wait:3
  --play call:Manger1.help --play call:Manger1.help --play call:Manger1.help --play call:Manger1.help --play call:Manger1.help --play wait:3)
shot main
shot won "${solve_first_word[@]}" --play call:Manger_base.won --play wait:40
shot map --play wait:10 --play click:Menu/Play --play wait:20
shot advert --settle-frames 200 --play wait:10 --play click:Menu/Play --play wait:80 --play click:Overlay/Back
# each puzzle kind in play, as its scene script (tools/scene_<kind>.py) shows it: one line a kind, its name and options
mapfile -t kinds < <(python3 tools/make_scenes.py --screenshots)
for line in "${kinds[@]}"; do
  eval "args=($line)"
  shot "${args[@]}"
done
# moments in the middle of an animation and of a countdown, to compare a change of the frame loop (not in the README)
if [ -n "${SCREENSHOT_DIR:-}" ]; then
  shot won_sliding "${solve_first_word[@]}" --play call:Manger_base.won --play wait:6
  shot advert_countdown --settle-frames 120 --play wait:10 --play click:Menu/Play --play wait:80 --play click:Overlay/Back
  shot wheel_swipe --settle-frames 40 --play click:Menu/Modes/Mode3 --play wait:15 --play "press:Board/Circle/Letter[2]" --play wait:2 --play "move:Board/Circle/Letter[0]"
fi
