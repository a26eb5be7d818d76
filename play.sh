#!/usr/bin/env bash
# Sets up what the game needs and starts it. Options go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
exec dotnet run -c Release --project src/Quorvale.Desktop -- "$@"
