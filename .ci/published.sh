#!/usr/bin/env bash
# The player's build, as a player starts it: the published program on a virtual screen plays a
# level by itself, then ends on SIGTERM (as a logout ends it) with code 0 and its store saved.
# Usage: .ci/published.sh <publish folder>
set -euo pipefail
publish="$(cd "$1" && pwd)"
program="$publish/Cutline.Desktop"
fail() { echo "published build: $*" >&2; exit 1; }

[ -x "$program" ] || fail "no program at $program"
# The player's folder holds what runs, not symbols or API docs.
extra="$(find "$publish" -name '*.dbg' -o -name '*.pdb' -o -name '*.xml' | head -n 5)"
[ -z "$extra" ] || fail "symbols or docs in the player's folder: $extra"

work="$(mktemp -d)"
xvfb=""
cleanup() {
  [ -n "${game:-}" ] && kill -KILL "$game" 2>/dev/null || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# Xvfb takes the first free display and writes its number once it is ready.
exec 3< <(Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null)
xvfb=$!
read -r -t 15 number <&3 || fail "Xvfb reported no display"
export DISPLAY=":$number"
unset WAYLAND_DISPLAY

store="$work/data/store.json"
XDG_STATE_HOME="$work/state" XDG_DATA_HOME="$work/data-home" \
  "$program" --store "$store" --mute --delay 0 --autoplay >"$work/out.txt" 2>&1 &
game=$!

# The level the store says the player is on (0 while it is missing).
level() { { grep -o '"CurrentLevelNum": *[0-9]*' "$store" 2>/dev/null || echo 0; } | grep -o '[0-9]*$' | head -n 1; }
for _ in $(seq 1 180); do
  kill -0 "$game" 2>/dev/null || { cat "$work/out.txt" >&2; fail "the program ended before it won a level"; }
  [ "$(level)" -ge 1 ] && break
  sleep 0.5
done
[ "$(level)" -ge 1 ] || { cat "$work/out.txt" >&2; fail "the autoplay won no level within 90 s"; }

kill -TERM "$game"
code=0
wait "$game" || code=$?
game=""
[ "$code" -eq 0 ] || { cat "$work/out.txt" >&2; fail "exit code $code on SIGTERM"; }
[ "$(level)" -ge 1 ] || fail "the store after exit does not hold the won level"
[ "$(tail -c 2 "$store" | tr -d '[:space:]')" = "}" ] || fail "the store after exit is cut short"
! grep -F '[error]' "$work/state/cutline/cutline.log" >&2 || fail "errors in the log"
echo "published build: won level $(level) by autoplay, exit 0 on SIGTERM, store saved"
