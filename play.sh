#!/usr/bin/env bash
# Sets up what the game needs and starts it. Options go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
game=(dotnet run -c Release --project src/Quorvale.Desktop -- "$@")
# The gallery draws in a window: with no screen (a server, CI) it gets a virtual one of its own,
# on the first free display from QUORVALE_XVFB_FROM (default 99), gone again when it ends.
if [[ -z "${DISPLAY:-}" && " $* " == *" --gallery"* ]]; then
  exec xvfb-run --server-num="${QUORVALE_XVFB_FROM:-99}" --auto-servernum \
    --server-args="-screen 0 1280x1024x24" "${game[@]}"
fi
exec "${game[@]}"
