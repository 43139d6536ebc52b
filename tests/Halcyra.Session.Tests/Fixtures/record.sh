#!/usr/bin/env bash
# Re-records level1-keys-pause.hlr: the game in a window on its own virtual display, played with real
# key presses against the small content folder beside this script (fly, aim, hold the beam, pause,
# resume, quit from the overlay). Run it after the game logic or this content changes:
#   bash tests/Halcyra.Session.Tests/Fixtures/record.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../../.." && pwd)"
out="$here/level1-keys-pause.hlr"
for tool in Xvfb xdotool dotnet; do command -v "$tool" >/dev/null || { echo "record.sh: $tool is not installed" >&2; exit 1; }; done

dotnet build "$repo/src/Desktop" -v quiet -nologo >/dev/null
game="$repo/src/Desktop/bin/Debug/net10.0/Halcyra.dll"

number_file="$(mktemp)"
Xvfb -displayfd 3 -screen 0 1080x1920x24 -nolisten tcp 3>"$number_file" 2>/dev/null &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -f "$number_file"' EXIT
for _ in $(seq 50); do [ -s "$number_file" ] && break; sleep 0.1; done
export DISPLAY=":$(tr -d '[:space:]' <"$number_file")"

LP_NUM_THREADS=8 dotnet "$game" --content "$here/content" --seed 1 --record "$out.new" &
game_pid=$!
xdotool search --sync --name Halcyra >/dev/null
sleep 3
press() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
# Up glides the thumb into the aiming ring; Space held as Up is let go keeps it there, beam on.
aim() { xdotool keydown "$1"; sleep "$2"; xdotool keydown space; xdotool keyup "$1"; sleep "$3"; xdotool keyup space; }
press Right 1.0
aim Up 0.2 2.5
xdotool key Escape; sleep 1
xdotool key Escape; sleep 0.3
aim Down 0.15 2.0
press a 1.0
aim w 0.25 1.5
xdotool key --delay 200 Escape Down Down Return
wait "$game_pid"
mv "$out.new" "$out"
echo "record.sh: wrote $out ($(stat -c %s "$out") bytes)"
