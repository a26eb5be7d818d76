#!/usr/bin/env bash
# Installs the system packages the game and its tests need on Debian, if any are missing.
# The .NET SDK is expected on PATH.
set -euo pipefail

packages=(
  # window, OpenGL and input for raylib (loaded at run time, so ldd does not show them)
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxext6 libxrandr2 libxi6 libxcursor1 libxinerama1
  # sound; a machine without a device still runs, silent
  libasound2
  # the C compiler and library that link the native Linux release build (build/package.sh)
  gcc libc6-dev
  # a virtual screen for the window tests and for screenshots
  xvfb xauth xdotool
  # a window manager, so the click tests see the window as a desktop player has it
  openbox
  # fonts for the system dialogs are not needed; ours ships in the repo
)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK is needed on PATH (https://dot.net)" >&2
  exit 1
fi

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

echo "setup: installing ${missing[*]}"
sudo=""
if [ "$(id -u)" -ne 0 ]; then
  command -v sudo >/dev/null 2>&1 || { echo "setup: need root (or sudo) to install: ${missing[*]}" >&2; exit 1; }
  sudo="sudo"
fi
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq
$sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"
