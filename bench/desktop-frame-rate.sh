#!/usr/bin/env bash
# Frame times of the desktop build under the drawing load of a busy level (300 body parts, 30 cars,
# 200 props, uncapped), at 1280x720 and every quality level. Uses the session's display, else Xvfb.
# Usage: bench/desktop-frame-rate.sh [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-600}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build -c Release src/BusTrain.Desktop -nologo -v q >/dev/null
run=(dotnet src/BusTrain.Desktop/bin/Release/net10.0/BusTrain.dll)
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); fi
echo "quality  mean ms  p99 ms  (frames: $frames, 1280x720)"
for q in 0 1 2 3; do
  "${run[@]}" --stress --quality "$q" --frames "$frames" --data-dir "$out/data" --report "$out/q$q.json" >/dev/null 2>&1
  mean=$(grep -oE '"meanFrameMs": *[0-9.]+' "$out/q$q.json" | grep -oE '[0-9.]+$')
  p99=$(grep -oE '"p99FrameMs": *[0-9.]+' "$out/q$q.json" | grep -oE '[0-9.]+$')
  printf '%7s  %7s  %6s\n' "$q" "$mean" "$p99"
done
