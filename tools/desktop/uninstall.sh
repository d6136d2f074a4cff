#!/usr/bin/env bash
# Removes what install.sh put under ~/.local, as listed in ~/.local/lib/bus-train/installed-files:
# its files, and the folders it created when they are empty again. Saves in $XDG_DATA_HOME/BusTrain stay.
# Usage: uninstall.sh [--quiet]
set -euo pipefail

lib="$HOME/.local/lib/bus-train"
manifest="$lib/installed-files"
[ -f "$manifest" ] || { echo "uninstall.sh: Bus Train is not installed here (no $manifest)" >&2; exit 1; }

mapfile -t paths < "$manifest"
# Files first, then folders deepest first, so that a folder is looked at once it has emptied.
for path in "${paths[@]}"; do
  case "$path" in */) ;; *) rm -f -- "$path" ;; esac
done
rm -rf -- "$lib"
for ((i = ${#paths[@]} - 1; i >= 0; i--)); do
  case "${paths[i]}" in */) rmdir -- "${paths[i]%/}" 2>/dev/null || true ;; esac
done

[ "${1:-}" = --quiet ] || echo "Removed Bus Train; your saves are still in ${XDG_DATA_HOME:-$HOME/.local/share}/BusTrain"
