#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian machine: the window's libraries, Xvfb, the Arabic fonts, the
# Unicode data (the bidi table and its tests read it), hunspell with its Arabic dictionary, from which
# tools/letter_wheel_propose.py proposes letter-wheel words, and mount and setpriv (the save tests fill a small tmpfs
# and read a closed save as another user when run as root).
set -euo pipefail
need=()
for p in xvfb xauth unicode-data fonts-noto-core fonts-dejavu-core libgl1 libgl1-mesa-dri libasound2 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 hunspell hunspell-ar mount util-linux; do
  dpkg -s "$p" >/dev/null 2>&1 || need+=("$p")
done
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi
