#!/usr/bin/env bash
# Starts the Linux release folder as a player's machine would, without the .NET SDK: dotnet is dropped from PATH,
# DOTNET_ROOT is unset and, when run as root, the machine's .NET installation is hidden behind an empty folder.
# Under Xvfb it takes two screenshots: the home screen and the settings panel (which shows the version).
#
#   tools/release-check.sh [FOLDER] [SHOTS]   (defaults: release/RubbleRush-<version>-linux-x64, FOLDER/../check)
set -euo pipefail
cd "$(dirname "$0")/.."

if [[ -n "${1:-}" ]]; then
  folder="$(cd "$1" && pwd)"
else
  folder="$(cd "release/RubbleRush-$(dotnet msbuild src/App/App.csproj -getProperty:Version)-linux-x64" && pwd)"
fi
shots="${2:-$folder/../check}"
mkdir -p "$shots"
shots="$(cd "$shots" && pwd)"
settings_input="$(pwd)/docs/screenshots/settings.input"
dotnet_home="${RELEASE_CHECK_HIDDEN:-$(dirname "$(readlink -f "$(command -v dotnet)")")}"

# PATH without any folder that holds a dotnet.
path=""
IFS=: read -ra dirs <<< "$PATH"
for dir in "${dirs[@]}"; do
  [[ -n "$dir" && ! -e "$dir/dotnet" ]] && path="${path:+$path:}$dir"
done

run_game() {
  local data
  data="$(mktemp -d)"
  env -u DOTNET_ROOT -u DOTNET_HOST_PATH -u MSBuildSDKsPath -u MSBuildExtensionsPath PATH="$path" \
    xvfb-run -a -s "-screen 0 1280x1400x24 -noreset" "$folder/RubbleRush" --data-dir "$data" --seed 1 "$@"
  rm -rf "$data"
}

if [[ $EUID -eq 0 ]] && command -v unshare >/dev/null && [[ -z "${RELEASE_CHECK_HIDDEN:-}" ]]; then
  # Again, in a mount namespace where the .NET installation is an empty folder.
  exec unshare --mount bash -c 'mount --bind "$(mktemp -d)" "$0" && RELEASE_CHECK_HIDDEN="$0" exec "$@"' \
    "$dotnet_home" "$0" "$folder" "$shots"
fi

if env PATH="$path" bash -c 'command -v dotnet' >/dev/null; then
  echo "release check: dotnet is still on PATH" >&2
  exit 1
fi
if [[ -n "${RELEASE_CHECK_HIDDEN:-}" && -e "$dotnet_home/dotnet" ]]; then
  echo "release check: the .NET installation at $dotnet_home is not hidden" >&2
  exit 1
fi
echo "release check: dotnet off PATH${RELEASE_CHECK_HIDDEN:+, the .NET installation at $dotnet_home hidden}"
run_game --frames 60 --screenshot "$shots/home.png"
echo "release check: home screen in $shots/home.png"
run_game --fixed-frames --input "$settings_input" --frames 40 --screenshot "$shots/settings.png"
echo "release check: settings panel in $shots/settings.png"
for shot in home settings; do
  [[ -s "$shots/$shot.png" ]] || { echo "release check: no $shot screenshot" >&2; exit 1; }
done
