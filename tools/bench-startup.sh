#!/usr/bin/env bash
# Start-up time and peak memory of the built game, in a window (under Xvfb when there is no display) and headless.
# Prints "name: value" lines as the bench scenarios do.
#
#   tools/bench-startup.sh [PROGRAM]   (default: the Release build, src/App/bin/Release/net10.0/RubbleRush, built
#                                       first; give a release folder's RubbleRush to measure that one)
#   RUNS=9 tools/bench-startup.sh      (start-ups timed per case, median printed; default 5)
#
# Start-up is timed from the program's start to its first frame, the home screen, written as a screenshot (the
# PNG's writing is inside the figure: the screenshot's file time is the only mark the program leaves of that
# frame). Peak memory is the process's largest resident set (GNU time's %M).
set -euo pipefail
cd "$(dirname "$0")/.."

if [[ -z "${DISPLAY:-}" ]]; then
  exec xvfb-run -a -s "-screen 0 1280x1400x24 -noreset" "$0" "$@"
fi
[[ -x /usr/bin/time ]] || { echo "bench-startup: needs GNU time at /usr/bin/time (Debian: apt-get install time)" >&2; exit 2; }

runs="${RUNS:-5}"
if [[ $# -gt 0 ]]; then
  program="$(realpath "$1")"
else
  dotnet build -c Release src/App --nologo -v quiet >/dev/null
  program="$(pwd)/src/App/bin/Release/net10.0/RubbleRush"
fi
input="$(pwd)/docs/screenshots/economy.input"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# Milliseconds from start to the first frame's screenshot, and to the program's end; $1 "fresh" starts on a new save.
start_once() {
  local data="$work/data"
  [[ "$1" == fresh ]] && rm -rf "$data"
  rm -f "$work/first.png"
  local start end shot
  start=$(date +%s.%N)
  "$program" --data-dir "$data" --seed 1 --frames 1 --screenshot "$work/first.png" 2>/dev/null >/dev/null
  end=$(date +%s.%N)
  shot=$(stat -c %.9Y "$work/first.png")
  awk -v s="$start" -v f="$shot" -v e="$end" 'BEGIN { printf "%.0f %.0f\n", (f - s) * 1000, (e - s) * 1000 }'
}

echo "program: $program"
echo "runs: $runs"
start_once fresh >/dev/null  # the disk cache warmed once, as on a machine that has run the game before
for save in fresh saved; do
  : > "$work/times"
  [[ "$save" == saved ]] && start_once fresh >/dev/null
  for ((i = 0; i < runs; i++)); do start_once "$save" >> "$work/times"; done
  echo "startup_to_home_screen_ms_${save}_save_median: $(cut -d' ' -f1 "$work/times" | median)"
  echo "startup_to_home_screen_ms_${save}_save_min: $(cut -d' ' -f1 "$work/times" | sort -n | head -1)"
  echo "start_draw_one_frame_quit_ms_${save}_save_median: $(cut -d' ' -f2 "$work/times" | median)"
done

# Peak resident memory in KiB of one run on a fresh save.
peak() {
  rm -rf "$work/data"
  /usr/bin/time -f %M -o "$work/peak" "$program" --data-dir "$work/data" --seed 1 "$@" >/dev/null 2>&1
  cat "$work/peak"
}
echo "peak_rss_mib_headless_home_600_frames: $(( $(peak --headless --frames 600) / 1024 ))"
echo "peak_rss_mib_headless_play_3100_frames: $(( $(peak --headless --input "$input" --frames 3100) / 1024 ))"
echo "peak_rss_mib_headless_play_then_idle_36000_frames: $(( $(peak --headless --input "$input" --frames 36000) / 1024 ))"
echo "peak_rss_mib_window_home_600_frames: $(( $(peak --frames 600) / 1024 ))"
echo "peak_rss_mib_window_play_3100_frames: $(( $(peak --fixed-frames --input "$input" --frames 3100) / 1024 ))"
