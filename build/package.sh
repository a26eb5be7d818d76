#!/usr/bin/env bash
# Makes the release archives in dist/: a self-contained build of the game for each platform (no
# .NET needed on the player's machine) with the players' README, the sample settings, the icon
# and the licences of the font and of every library shipped.
#
#   bash build/package.sh                      linux-x64, win-x64 and osx-arm64
#   bash build/package.sh linux-x64            only the platforms named
#   DIST_DIR=... PUBLISH_ROOT=...              other folders for the archives (dist/) and the
#                                              published builds (artifacts/publish/)
#
# Linux and macOS get a .tar.gz, Windows a .zip. A platform whose runtime pack NuGet does not
# serve is reported and skipped; the script fails only when no archive could be made.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

for tool in dotnet tar; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package: $tool is needed" >&2; exit 1; }
done
for rid in "${rids[@]}"; do
  case "$rid" in
    win-*) command -v zip >/dev/null 2>&1 || { echo "package: zip is needed for $rid (Debian: apt-get install zip)" >&2; exit 1; } ;;
  esac
done

project=src/Quorvale.Desktop/Quorvale.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
echo "package: Quorvale $version for ${rids[*]}"

dist=${DIST_DIR:-dist}
publish_root=${PUBLISH_ROOT:-artifacts/publish}
mkdir -p "$dist" "$publish_root"
dist=$(cd "$dist" && pwd)
publish_root=$(cd "$publish_root" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

published=()
skipped=()
for rid in "${rids[@]}"; do
  echo "package: publishing $rid"
  publish="$publish_root/$rid"
  rm -rf "$publish"
  if ! dotnet publish "$project" -p:PublishProfile="$rid" -p:PublishDir="$publish/" -v quiet -nologo > "$work/publish-$rid.log" 2>&1; then
    echo "package: $rid could not be published (is its runtime pack served by NuGet?); skipped:" >&2
    grep -E "error" "$work/publish-$rid.log" | sort -u | head -5 >&2 || true
    skipped+=("$rid")
    continue
  fi
  published+=("$rid")
done
[ ${#published[@]} -gt 0 ] || { echo "package: nothing could be published" >&2; exit 1; }

# The icon comes from the game's own art, drawn by a build that runs here: this machine's own
# published one if there is one, else a plain build.
host_rid="$(uname -s | tr '[:upper:]' '[:lower:]')-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')"
host_rid=${host_rid/darwin/osx}
if [ -x "$publish_root/$host_rid/quorvale" ]; then
  "$publish_root/$host_rid/quorvale" --write-icon "$work/quorvale.png"
else
  dotnet build "$project" -c Release -v quiet -nologo >/dev/null
  dotnet src/Quorvale.Desktop/bin/Release/net10.0/Quorvale.Desktop.dll --write-icon "$work/quorvale.png"
fi

# The art and sounds, drawn once here and shipped beside the game, so a player's very first start
# reads them as every later one does. The file is named after the game library's build, the same
# in every platform's build of these sources; a game that finds it another build's draws its own.
mkdir -p "$work/assets"
if [ -x "$publish_root/$host_rid/quorvale" ]; then
  "$publish_root/$host_rid/quorvale" --write-assets "$work/assets" >/dev/null
else
  dotnet src/Quorvale.Desktop/bin/Release/net10.0/Quorvale.Desktop.dll --write-assets "$work/assets" >/dev/null
fi
ls "$work/assets"/assets-*.bin >/dev/null 2>&1 || { echo "package: the art and sounds were not written" >&2; exit 1; }

made=()
for rid in "${published[@]}"; do
  publish="$publish_root/$rid"

  name="quorvale-$version-$rid"
  stage="$work/$name"
  mkdir -p "$stage"
  cp -a "$publish/." "$stage/"
  rm -f "$stage"/*.pdb "$stage"/*.dbg
  sed "s/@VERSION@/$version/" build/README-players.txt > "$stage/README.txt"
  cp settings.sample.json "$stage/settings.sample.json"
  cp "$work/quorvale.png" "$stage/quorvale.png"
  cp "$work/assets"/assets-*.bin "$stage/"

  licenses="$stage/licenses"
  mkdir -p "$licenses"
  cp build/licenses/*.txt "$licenses/"
  cp src/Quorvale.Desktop/Fonts/OFL.txt "$licenses/Baloo2-OFL.txt"
  # The .NET runtime inside the build, with its notices, from the runtime pack it came from.
  pack=$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid" -maxdepth 1 -mindepth 1 -type d 2>/dev/null | sort -V | tail -1)
  if [ -n "$pack" ] && [ -f "$pack/LICENSE.TXT" ]; then
    cp "$pack/LICENSE.TXT" "$licenses/dotnet-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  else
    echo "package: the .NET runtime pack for $rid has no licence files to copy" >&2
    exit 1
  fi
  # Any licence file a shipped package carries itself goes in too.
  for p in raylib-cs microsoft.data.sqlite microsoft.data.sqlite.core sqlitepclraw.core sqlitepclraw.lib.e_sqlite3 \
           sqlitepclraw.provider.e_sqlite3 sqlitepclraw.bundle_e_sqlite3 stbimagesharp stbimagewritesharp; do
    for f in "${NUGET_PACKAGES:-$HOME/.nuget/packages}/$p"/*/LICENSE* "${NUGET_PACKAGES:-$HOME/.nuget/packages}/$p"/*/license*; do
      if [ -f "$f" ]; then cp "$f" "$licenses/$p-$(basename "$f")"; fi
    done
  done

  case "$rid" in
    linux-*)
      cp build/install.sh "$stage/install.sh"
      chmod 755 "$stage/install.sh" "$stage/quorvale"
      tar -C "$work" -czf "$dist/$name.tar.gz" --owner=0 --group=0 "$name"
      made+=("$dist/$name.tar.gz") ;;
    osx-*)
      chmod 755 "$stage/quorvale"
      tar -C "$work" -czf "$dist/$name.tar.gz" --owner=0 --group=0 "$name"
      made+=("$dist/$name.tar.gz") ;;
    win-*)
      rm -f "$dist/$name.zip"
      (cd "$work" && zip -qr -9 "$dist/$name.zip" "$name")
      made+=("$dist/$name.zip") ;;
  esac
  rm -rf "$stage"
done

for a in "${made[@]}"; do
  echo "package: made $a ($(du -h "$a" | cut -f1))"
done
[ ${#skipped[@]} -eq 0 ] || echo "package: skipped ${skipped[*]}" >&2
[ ${#made[@]} -gt 0 ]
