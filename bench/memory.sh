#!/usr/bin/env bash
# Peak memory after play: the published game playing itself (--autoplay) beside the published bare
# window, both open for the same time, their peak resident sets (VmHWM) read from outside at 10 s and
# at the end. Usage: bench/memory.sh <game publish folder> <bare publish folder> [seconds] [fullscreen]
# (publish both as bench/startup.sh does; needs DISPLAY). With "fullscreen" both cover the whole screen
# (the game from a kept window placement, as a player who left it fullscreen starts it). Three bare windows
# run beside it: one as the game draws by default on software GL (no multisampling), one with 4×, and one
# without multisampling that draws the least a game draws (--draw: a gradient, a picture, a line of text).
set -euo pipefail
seconds="${3:-300}"
mode="${4:-window}"
scratch="$(mktemp -d)"
bare_args=()
if [ "$mode" = fullscreen ]; then
  printf '{ "version": 1, "ints": { "WindowX": 0, "WindowY": 0, "WindowWidth": 540, "WindowHeight": 960, "Fullscreen": 1 }, "strings": {} }\n' >"$scratch/window.json"
  bare_args=(--fullscreen)
fi
XDG_STATE_HOME="$scratch" XDG_DATA_HOME="$scratch" "$1/Cutline.Desktop" --autoplay --mute --store "$scratch/store.json" >/dev/null 2>&1 &
game=$!
"$2/BareWindow" "${bare_args[@]}" >/dev/null 2>&1 &
bare=$!
"$2/BareWindow" --msaa "${bare_args[@]}" >/dev/null 2>&1 &
bare4x=$!
"$2/BareWindow" --draw "${bare_args[@]}" >/dev/null 2>&1 &
baredraw=$!
trap 'kill -TERM $game $bare $bare4x $baredraw 2>/dev/null || true; rm -rf "$scratch"' EXIT
peak() { awk '/VmHWM/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status"; }
sleep 10
echo "at 10 s ($mode): game $(peak $game) MB, bare $(peak $bare) MB, bare with 4x MSAA $(peak $bare4x) MB, bare drawing $(peak $baredraw) MB"
sleep $((seconds - 10))
echo "at $seconds s ($mode): game $(peak $game) MB, bare $(peak $bare) MB, bare with 4x MSAA $(peak $bare4x) MB, bare drawing $(peak $baredraw) MB"
kill -TERM $game
wait $game && echo "game closed with exit code 0"
