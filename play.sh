#!/usr/bin/env bash
# Sets up what the game needs and starts it. Options go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
game=(dotnet run -c Release --project src/Quorvale.Desktop -- "$@")
# The gallery and a screenshot draw in a window: with no screen (a server, CI) they get a virtual
# one of their own, on the first free display from QUORVALE_XVFB_FROM (default 99), gone again
# when they end.
if [[ -z "${DISPLAY:-}" && ( " $* " == *" --gallery"* || " $* " == *" --screenshot"* ) ]]; then
  exec xvfb-run --server-num="${QUORVALE_XVFB_FROM:-99}" --auto-servernum \
    --server-args="-screen 0 2560x1600x24" "${game[@]}"
fi
exec "${game[@]}"
