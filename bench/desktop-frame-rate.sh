#!/usr/bin/env bash
# Frame rate and draw calls of the desktop build on each of the four maps (autoplay) at every quality
# level, 1280x720, at the frame rate the game aims for (60 at levels 0 to 2). Uses the session's display, else Xvfb.
# Given other source trees (other checkouts, say main's; a quoted list for several), every build runs in
# turn for every map and level, so that the columns share the machine's load.
# Vertical sync is turned off through the data folder, so that frames are not held to a display's pace.
# Usage: bench/desktop-frame-rate.sh [FRAMES] [BASELINE_TREES] [MAPS]   (MAPS: a list such as "0 2"; all four by default)
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-600}
read -r -a baselines <<< "${2:-}"
maps=${3:-0 1 2 3}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
build() { dotnet build -c Release "$1/src/BusTrain.Desktop" -nologo -v q >/dev/null; }
build .
for tree in "${baselines[@]}"; do build "$tree"; done
display=()
if [ -z "${DISPLAY:-}" ]; then display=(xvfb-run -a -s "-screen 0 1280x720x24"); fi

# Prints "fps drawcalls" of one run: TREE MAP QUALITY
measure() {
  local tree=$1 map=$2 q=$3 report="$out/r.json"
  rm -rf "$out/data" "$report"
  mkdir -p "$out/data"
  echo '{"verticalSync":false}' > "$out/data/device.json"
  # A baseline tree from before device.json reads the choice from display.json.
  echo '{"verticalSync":false}' > "$out/data/display.json"
  "${display[@]}" dotnet "$tree/src/BusTrain.Desktop/bin/Release/net10.0/BusTrain.dll" --autoplay --map "$map" \
    --quality "$q" --frames "$frames" --data-dir "$out/data" --report "$report" >/dev/null 2>&1 || true
  if [ ! -f "$report" ]; then echo "- -"; return; fi
  local mean calls
  mean=$(grep -oE '"meanFrameMs": *[0-9.]+' "$report" | grep -oE '[0-9.]+$')
  calls=$(grep -oE '"drawCallsPerFrame": *[0-9.]+' "$report" | grep -oE '[0-9.]+$' || echo -)
  echo "$(awk -v m="$mean" 'BEGIN { printf "%.1f", 1000 / m }') $calls"
}

header="map  quality"
for tree in "${baselines[@]}"; do header+="  fps ($(basename "$tree"))"; done
echo "$header  fps (this)  draw calls (this)   frames: $frames, 1280x720"
for map in $maps; do
  for q in 0 1 2 3; do
    line=$(printf '%3s  %7s' "$map" "$q")
    for tree in "${baselines[@]}"; do
      read -r base _ < <(measure "$tree" "$map" "$q")
      line+=$(printf '  %10s' "$base")
    done
    read -r fps calls < <(measure . "$map" "$q")
    printf '%s  %10s  %17s\n' "$line" "$fps" "$calls"
  done
done
