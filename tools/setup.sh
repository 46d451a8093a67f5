#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian machine: the window's libraries, Xvfb, xdotool and xwd (x11-apps,
# which reads the screen for a window test), the X test extension's library (bench/window.py drives a pointer), the programs
# the game starts (fc-match, xdg-open), the fonts (Noto for the game, DejaVu for Latin, Amiri for a settings test), the
# Unicode data (the bidi table and its tests read it), hunspell with its Arabic dictionary, from which
# tools/letter_wheel_levels.py makes the letter wheel's words, and mount and setpriv (the save tests fill a small tmpfs
# and read a closed save as another user when run as root), and strip (binutils: a window test strips a copy of
# libraylib.so, as a distribution that strips its libraries ships it).
# tests/Huroof.Tests/Setup checks that every font and program the game and the tests use comes from a package named here.
set -euo pipefail
need=()
for p in xvfb xauth xdotool x11-apps fontconfig xdg-utils fonts-noto-core fonts-dejavu-core fonts-hosny-amiri unicode-data \
         hunspell hunspell-ar mount util-linux binutils \
         libgl1 libgl1-mesa-dri libasound2 libx11-6 libxtst6 libxrandr2 libxi6 libxcursor1 libxinerama1; do
  dpkg -s "$p" >/dev/null 2>&1 || need+=("$p")
done
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi
