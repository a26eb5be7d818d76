#!/usr/bin/env bash
# Plays the Windows archive under Wine, as a Linux or Steam Deck player running it through Wine or
# Proton would: packs win-x64, unpacks it into a fresh Wine folder and, on a virtual screen (Xvfb):
#   1. quorvale.exe --version
#   2. the exe's icon and version details, read from its resources
#   3. a start on a saved game (made by the headless autoplayer), with a screenshot
#   4. a second start that finds the game as the first left it, and leaves it so
#   5. the Windows session ending while the game runs (wineboot --end-session): the game saves
#
#   bash build/wine-check.sh            installs wine and xvfb from apt if they are missing (as root)
#   WINE_CHECK_DIR=...                  where the screenshots and logs go (artifacts/wine-check/)
#   WINE_CHECK_DISPLAY=N                the virtual screen's display number (else the first free from :90)
#   WINE_CHECK_START_LIMIT=S            seconds a game start may take to end, quit included (180)
#
# Every step has a time limit; a step that runs over is killed (with what it started) and fails
# the check, saying what it printed, so a game that never exits cannot hold CI up.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
say() { echo "wine-check: $*"; }
fail() { echo "wine-check: FAILED: $*" >&2; exit 1; }
start_limit=${WINE_CHECK_START_LIMIT:-180}
# bounded SECONDS CMD...: runs CMD, killed (TERM, then KILL 10 s later) once SECONDS have passed; 124 then.
bounded() { local s=$1; shift; timeout -k 10 "$s" "$@"; }

need=()
command -v wine >/dev/null 2>&1 || need+=(wine64 wine)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v unzip >/dev/null 2>&1 || need+=(unzip)
command -v zip >/dev/null 2>&1 || need+=(zip)
command -v python3 >/dev/null 2>&1 || need+=(python3)
if [ ${#need[@]} -gt 0 ]; then
  [ "$(id -u)" -eq 0 ] || fail "needs ${need[*]} (Debian: sudo apt-get install -y ${need[*]})"
  say "installing ${need[*]}"
  started=$(date +%s)
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}" >/dev/null \
    || { apt-get update >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${need[@]}" >/dev/null; }
  say "installed in $(( $(date +%s) - started )) s"
fi

out=${WINE_CHECK_DIR:-artifacts/wine-check}
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
xvfb=""
cleanup() {
  [ -n "${WINEPREFIX:-}" ] && timeout -k 5 30 wineserver -k >/dev/null 2>&1 || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

say "packing win-x64"
DIST_DIR="$work/dist" PUBLISH_ROOT="$work/publish" bounded 1800 bash build/package.sh win-x64 >"$out/package.log" 2>&1 \
  || { tail -40 "$out/package.log" >&2; fail "build/package.sh win-x64 (exit $?; 124 is its 30 min limit)"; }
zipfile=$(ls "$work"/dist/quorvale-*-win-x64.zip)
unzip -q "$zipfile" -d "$work/unpacked"
game=$(ls -d "$work"/unpacked/quorvale-*-win-x64)
exe="$game/quorvale.exe"

# A fresh Wine folder, as a player has it; Wine's own chatter stays out.
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
if [ -n "${WINE_CHECK_DISPLAY:-}" ]; then
  n=$WINE_CHECK_DISPLAY
else
  for n in $(seq 90 110); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break; done
fi
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=":$n"
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; kill -0 "$xvfb" 2>/dev/null || break; sleep 0.2; done
kill -0 "$xvfb" 2>/dev/null && [ -e "/tmp/.X11-unix/X$n" ] || fail "Xvfb did not start on :$n"
bounded 300 wineboot -i >/dev/null 2>&1 || true
say "$(bounded 60 wine --version) on display :$n"

data_win='C:\quorvale-data'
data="$WINEPREFIX/drive_c/quorvale-data"
log="$data/quorvale.log"
# A start that does not end in time is killed, with what Wine started for it.
run() { bounded "$start_limit" wine "$exe" --data-dir "$data_win" "$@"; }
over() { [ "$1" -eq 124 ] && echo " (killed after ${start_limit} s)"; }

# 1. --version, through the launcher's second start under Wine.
version=$(run --version 2>/dev/null | tr -d '\r') || fail "--version did not end$(over $?)"
say "--version: $version"
case "$version" in "Quorvale "*) ;; *) fail "--version printed '$version'" ;; esac

# 2. What Explorer would show of the exe.
QUORVALE_WINDOWS_EXE="$exe" bounded 900 dotnet test tests/Quorvale.Desktop.Tests -c Release -nologo -v quiet \
  --filter "FullyQualifiedName~WindowsResourcesTests" >"$out/resources.log" 2>&1 \
  || { cat "$out/resources.log" >&2; fail "the exe's resources"; }
say "the exe's icon (7 sizes) and version details read from its resources: $(grep -oE 'Passed: +[0-9]+' "$out/resources.log" | head -1)"

# A game in progress, played by the headless autoplayer on the folder the Windows build will use.
bounded 900 dotnet build tests/Quorvale.Autoplay -c Release -nologo -v quiet >"$out/autoplay-build.log" 2>&1 \
  || { cat "$out/autoplay-build.log" >&2; fail "building the autoplayer"; }
mkdir -p "$data"
dotnet tests/Quorvale.Autoplay/bin/Release/net10.0/Quorvale.Autoplay.dll --save-loop "$data" 19 >"$work/autoplay.out" 2>&1 &
autoplay=$!
for _ in $(seq 1 100); do [ "$(grep -c '^SETTLED' "$work/autoplay.out")" -ge 30 ] && break; sleep 0.1; done
kill "$autoplay" 2>/dev/null || true
for _ in $(seq 1 50); do kill -0 "$autoplay" 2>/dev/null || break; sleep 0.1; done
kill -9 "$autoplay" 2>/dev/null || true
wait "$autoplay" 2>/dev/null || true
[ "$(grep -c '^SETTLED' "$work/autoplay.out")" -ge 30 ] || fail "the autoplayer did not make a game to restore"
stored() {
  python3 - "$data/prefs.db" <<'PY'
import sqlite3, sys
keys = [str(i) for i in range(64)] + ["Button0", "Button1", "Button2", "Score", "NumberChange", "NumberImage"]
rows = dict(sqlite3.connect(sys.argv[1]).execute("select key, value from prefs").fetchall())
print(" ".join(f"{k}={rows.get(k)}" for k in keys))
PY
}
before=$(stored)
say "saved game to restore: $(echo "$before" | grep -oE 'Score=[0-9]+'), $(echo "$before" | tr ' ' '\n' | grep -cvE '^[0-9]+=0$|^[A-Z]') gems on the board"

# 3 and 4. Two starts on it. The first restores it (a start may settle what was in flight when the
# autoplayer stopped, say leaves into a change, so only its score must match); the second finds
# the game exactly as the first left it, and leaves it so.
score() { echo "$1" | grep -oE 'Score=[0-9]+'; }
kept=""
for start in 1 2; do
  : >"$log"
  began=$(date +%s.%N)
  st=0
  run --screenshot "$data_win\\start$start.png" --frames 180 >"$out/start$start.out" 2>&1 || st=$?
  if [ "$st" -ne 0 ]; then
    cat "$out/start$start.out" >&2; tail -20 "$log" >&2 || true
    bounded 30 wineserver -k >/dev/null 2>&1 || true
    fail "start $start, exit $st$(over "$st")"
  fi
  ended=$(date +%s.%N)
  cp "$log" "$out/start$start.log"
  cp "$data/start$start.png" "$out/start$start.png"
  grep -q "running under Wine" "$log" || fail "start $start did not start again without W^X"
  grep -qE "screenshot [0-9]+x[0-9]+ saved" "$log" || fail "start $start took no screenshot"
  if grep -q "first start: the tutorial" "$log"; then fail "start $start did not find the saved game"; fi
  after=$(stored)
  [ "$(score "$after")" = "$(score "$before")" ] || fail "start $start did not keep the saved game: $(score "$before") before, $(score "$after") after"
  if [ -n "$kept" ] && [ "$after" != "$kept" ]; then
    fail "start $start changed the game the first left: $(diff <(echo "$kept" | tr ' ' '\n') <(echo "$after" | tr ' ' '\n') | grep '^[<>]' | tr '\n' ' ')"
  fi
  if [ "$start" = 1 ] && [ "$after" != "$before" ]; then
    say "start 1 settled the stored game: $(diff <(echo "$before" | tr ' ' '\n') <(echo "$after" | tr ' ' '\n') | grep '^[<>]' | tr '\n' ' ')"
  fi
  kept=$after
  # From the log's "closing" line to the end of both processes: the quit a player waits for.
  closing=$(grep "closing after" "$log" | cut -c12-23 | awk -F: '{print $1 * 3600 + $2 * 60 + $3}')
  quit=$(awk -v c="$closing" -v e="$(date -d "@$ended" +%H:%M:%S.%N)" 'BEGIN {split(e, t, ":"); printf "%.0f", (t[1] * 3600 + t[2] * 60 + t[3] - c) * 1000}')
  say "start $start: $(grep -oE 'first frame on screen [0-9]+ ms' "$log"), the saved game restored and kept, screenshot $out/start$start.png, $(awk -v s="$began" -v e="$ended" 'BEGIN {printf "%.1f", e - s}') s in all, quit in $quit ms"
done

# 5. The Windows session ends while the game runs: it saves, says so and ends.
: >"$log"
run >"$out/session.out" 2>&1 &
game_pid=$!
for _ in $(seq 1 100); do grep -q "scene ScenePlay is live" "$log" 2>/dev/null && break; kill -0 "$game_pid" 2>/dev/null || break; sleep 0.2; done
grep -q "scene ScenePlay is live" "$log" || { tail -20 "$log" >&2; cat "$out/session.out" >&2; fail "the game for the session end did not start"; }
sleep 1
bounded 60 wineboot --end-session >/dev/null 2>&1 || true
for _ in $(seq 1 50); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.2; done
cp "$log" "$out/session.log"
if kill -0 "$game_pid" 2>/dev/null; then
  kill "$game_pid" 2>/dev/null || true
  bounded 30 wineserver -k >/dev/null 2>&1 || true
  tail -20 "$log" >&2 || true
  fail "the game kept running after the session ended"
fi
grep -q "the Windows session ends" "$log" || fail "the game did not see the session end: $(tail -3 "$log")"
[ "$(stored)" = "$kept" ] || fail "the session end lost the saved game"
say "session end (wineboot --end-session): $(grep -m1 -oE 'the Windows session ends[^:]*' "$log"), saved, the game ended"

say "passed"
