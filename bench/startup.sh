#!/usr/bin/env bash
# Start-up side by side: the player's build of the game against a bare Raylib-cs window, both
# published the same way (Native AOT, linux-x64), launched in turn. Usage: bench/startup.sh [runs] [baseline folder]
# (a baseline: the publish folder of another build of the game, launched in the same turns).
set -euo pipefail
runs="${1:-20}"
baseline="${2:+$(realpath "$2")/Cutline.Desktop}"
cd "$(dirname "$0")/.."
out="$(mktemp -d)"
# Each build's output is kept and shown when it fails, so a failed publish says why.
step() {
  local log="$out/$1.log"
  shift
  "$@" >"$log" 2>&1 || { echo "startup.sh: '$*' failed:" >&2; tail -n 40 "$log" >&2; exit 1; }
}
step game dotnet publish src/Cutline.Desktop -c Release -r linux-x64 -o "$out/game"
step bare dotnet publish bench/BareWindow -c Release -r linux-x64 -o "$out/bare"
step runner dotnet build bench/Cutline.Startup -c Release

# Without a display, a virtual screen of our own for the run.
if [ -z "${DISPLAY:-}" ]; then
  # Xvfb takes the first free display and writes its number once it is ready.
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display" >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null || true' EXIT
  for _ in $(seq 1 150); do [ -s "$out/display" ] && break; sleep 0.1; done
  [ -s "$out/display" ] || { echo "startup.sh: Xvfb didn't start" >&2; exit 1; }
  export DISPLAY=":$(head -n 1 "$out/display")"
fi

dotnet bench/Cutline.Startup/bin/Release/net10.0/Cutline.Startup.dll "$out/game/Cutline.Desktop" "$out/bare/BareWindow" "$runs" $baseline
rm -rf "$out"
