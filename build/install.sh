#!/usr/bin/env bash
# Puts Quorvale in the desktop menu of the current user (no root needed):
#   ~/.local/bin/quorvale                                   a launcher that starts the unpacked build
#   ~/.local/share/applications/quorvale.desktop            the menu entry
#   ~/.local/share/icons/hicolor/256x256/apps/quorvale.png  its icon
# The build itself stays where it was unpacked; move it, and run this again.
#
#   ./install.sh                 install the build this script sits in
#   ./install.sh --from DIR      install the build in DIR (e.g. artifacts/publish/linux-x64)
#   ./install.sh --uninstall     remove the three files again (saved games and the log stay)
set -euo pipefail

usage() {
  sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'
}

here=$(cd "$(dirname "$0")" && pwd)
from="$here"
action=install
while [ $# -gt 0 ]; do
  case "$1" in
    --from) [ $# -ge 2 ] || { echo "install.sh: --from needs a folder" >&2; exit 2; }; from="$2"; shift 2 ;;
    --from=*) from="${1#--from=}"; shift ;;
    --uninstall) action=uninstall; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown option $1 (try --help)" >&2; exit 2 ;;
  esac
done

[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
# The XDG rules ignore a relative XDG_DATA_HOME.
data_home="$HOME/.local/share"
case "${XDG_DATA_HOME:-}" in /*) data_home="$XDG_DATA_HOME" ;; esac
bin_dir="$HOME/.local/bin"
launcher="$bin_dir/quorvale"
entry="$data_home/applications/quorvale.desktop"
icon="$data_home/icons/hicolor/256x256/apps/quorvale.png"
marker="# Quorvale launcher, written by install.sh"

refresh_caches() {
  # Menus pick new entries up by themselves on most desktops; these make it immediate where present.
  if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$data_home/applications" 2>/dev/null || true
  fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$data_home/icons/hicolor/index.theme" ]; then
    gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
  fi
}

if [ "$action" = uninstall ]; then
  removed=0
  # Only a launcher this script wrote: a player's own ~/.local/bin/quorvale is left alone.
  if [ -f "$launcher" ] && grep -qF "$marker" "$launcher"; then rm -f "$launcher"; removed=1; fi
  for f in "$entry" "$icon"; do
    if [ -f "$f" ]; then rm -f "$f"; removed=1; fi
  done
  refresh_caches
  if [ "$removed" = 1 ]; then
    echo "Quorvale is out of the menu. Saved games and the log are still in $data_home/quorvale."
  else
    echo "Quorvale was not installed for this user; nothing to remove."
  fi
  exit 0
fi

from=$(cd "$from" 2>/dev/null && pwd) || { echo "install.sh: no folder $from" >&2; exit 1; }
exe="$from/quorvale"
if [ ! -x "$exe" ]; then
  echo "install.sh: $from has no quorvale program; unpack a Linux build of the game and run its install.sh, or pass --from DIR" >&2
  exit 1
fi

mkdir -p "$bin_dir" "$(dirname "$entry")" "$(dirname "$icon")"

if [ -f "$from/quorvale.png" ]; then
  cp "$from/quorvale.png" "$icon"
else
  "$exe" --write-icon "$icon" >/dev/null
fi
[ -s "$icon" ] || { echo "install.sh: the icon could not be written to $icon" >&2; exit 1; }

# Single quotes keep any path whole for /bin/sh; a quote inside becomes '\''.
quoted_exe="'$(printf '%s' "$exe" | sed "s/'/'\\\\''/g")'"
{
  echo "#!/bin/sh"
  echo "$marker"
  echo "exec $quoted_exe \"\$@\""
} > "$launcher.tmp"
chmod 755 "$launcher.tmp"
mv -f "$launcher.tmp" "$launcher"

# Exec is quoted as the desktop entry rules want: backslash, quote, backquote and dollar escaped
# (twice, as the string rules apply first), and % doubled.
exec_path=$(printf '%s' "$launcher" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
cat > "$entry.tmp" <<EOF
[Desktop Entry]
Type=Application
Version=1.0
Name=Quorvale
GenericName=Block puzzle
Comment=Drag gem pieces onto the board and clear rows and columns
Exec="$exec_path"
Icon=quorvale
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;blocks;gems;
StartupNotify=true
StartupWMClass=Quorvale
EOF
mv -f "$entry.tmp" "$entry"

refresh_caches
echo "Quorvale is in the menu (Games). Launcher: $launcher -> $exe"
case ":${PATH:-}:" in
  *":$bin_dir:"*) ;;
  *) echo "($bin_dir is not on your PATH; the menu entry works anyway.)" ;;
esac
