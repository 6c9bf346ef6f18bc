#!/usr/bin/env bash
# Makes the self-contained release folders of the game, one per platform, each with the .NET runtime, raylib's and
# SQLite's native libraries, the content folder and START.txt. Nothing is fetched when the game runs.
#
#   tools/release.sh [OUT]          (default OUT: release/)
#   VERSION=1.2.0 tools/release.sh  (default VERSION: the App project's <Version>)
#
# The version goes into the program's informational version, which the settings panel shows.
set -euo pipefail
cd "$(dirname "$0")/.."

platforms=(linux-x64 win-x64 osx-arm64)
# The .NET runtime the folders carry, pinned as every package is: the runtime packs of this version are the ones the
# package source serves for all three platforms. Move it with the SDK, on purpose.
runtime=10.0.12
version="${VERSION:-$(dotnet msbuild src/App/App.csproj -getProperty:Version)}"
if [[ ! "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "release: VERSION '$version' is not a version; expected MAJOR.MINOR.PATCH, e.g. 1.2.0 or 1.2.0-beta.1" >&2
  exit 2
fi
out="${1:-release}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
# Their own build folders: a per-platform restore never touches the tree's bin/ and obj/, which the tests use.
build="$out/.build"

start_text() {
  local platform="$1" program
  case "$platform" in
    win-*) program='RubbleRush.exe' ;;
    *) program='./RubbleRush' ;;
  esac
  cat <<EOF
Rubble Rush $version ($platform)

Start the game: open this folder and run $program
(from a terminal: cd into this folder, then $program).
It needs nothing else installed: the .NET runtime and the native libraries are in this folder.
Keep the folder whole: the game reads its data from the "content" folder next to the program.

What the machine needs: a display with OpenGL 3.3.
EOF
  case "$platform" in
    linux-*) cat <<'EOF'
On Linux: an X11 desktop or XWayland, with the X and Mesa libraries (Debian and Ubuntu: libgl1, libx11-6,
libxcursor1, libxrandr2, libxinerama1, libxi6). If the program does not run, make it executable: chmod +x RubbleRush
EOF
    ;;
    osx-*) cat <<'EOF'
On macOS (Apple silicon): a folder downloaded from the internet is held back by Gatekeeper; clear that once with
xattr -dr com.apple.quarantine <this folder>, or open RubbleRush with a right-click and "Open".
EOF
    ;;
  esac
  cat <<EOF

Your progress is kept in the folder .local/share/RubbleRush of your home folder (or in \$XDG_DATA_HOME/RubbleRush);
give the game another one with --data-dir FOLDER. $program --help lists every option.
How to play: press and drag anywhere to steer the gang; walk into furniture to smash it, sell the cubes at the
selling point, buy upgrades on the shop pads, and take each house's key to the next house.
EOF
}

for platform in "${platforms[@]}"; do
  folder="$out/RubbleRush-$version-$platform"
  rm -rf "$folder"
  # ReadyToRun: the game's code is compiled ahead; a headless start takes about 40 % less, a window's about 12 %
  # (tools/bench-startup.sh).
  # InvariantGlobalization: a player's Linux may lack ICU, which the runtime otherwise needs to start; the game
  # formats and parses with the invariant culture everywhere. The ASP.NET packs are not wanted by this program.
  dotnet publish src/App/App.csproj -c Release -r "$platform" --self-contained true \
    --artifacts-path "$build" -o "$folder" --nologo -v quiet \
    -p:Version="$version" -p:RuntimeFrameworkVersion="$runtime" -p:PublishReadyToRun=true \
    -p:InvariantGlobalization=true -p:DisableTransitiveFrameworkReferenceDownloads=true
  cp -R content "$folder/content"
  start_text "$platform" > "$folder/START.txt"
  echo "release: $folder"
done
