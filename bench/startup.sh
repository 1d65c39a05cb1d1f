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
  export DISPLAY=:93
  Xvfb "$DISPLAY" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb' EXIT
  sleep 1
fi

dotnet bench/Cutline.Startup/bin/Release/net10.0/Cutline.Startup.dll "$out/game/Cutline.Desktop" "$out/bare/BareWindow" "$runs" $baseline
rm -rf "$out"
