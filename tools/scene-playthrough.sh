#!/usr/bin/env bash
# Plays battles under an X display in a window of one shape and saves a screenshot of each step: the start menu,
# a battle looking ahead, turned to either aim limit and up over the hills, the won end screen, the lucky cards of
# battle 2, and, in a second run that starts with 1 health, the lost end screen.
# Usage: tools/scene-playthrough.sh DISPLAY WIDTH HEIGHT OUT_DIR PREFIX
# Needs a Release build (dotnet build Game.sln -c Release) and an X server on DISPLAY large enough for the window
# (Xvfb :NN -screen 0 2560x1440x24). Each run uses a fresh data folder, so the campaign starts at battle 1.
set -euo pipefail
display="$1"; width="$2"; height="$3"; out="$4"; prefix="$5"
repo="$(cd "$(dirname "$0")/.." && pwd)"
game="$repo/src/Game/bin/Release/net10.0/Game.dll"
export DISPLAY="$display"
mkdir -p "$out"
pid=""; home=""
stop_game() { if [[ -n "$pid" ]]; then kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; pid=""; fi; [[ -n "$home" ]] && rm -rf "$home"; home=""; }
trap stop_game EXIT

# A canvas point as a window pixel: anchor fractions of the window, then an offset in canvas units (y up).
at() {
  python3 -c "
s=min($width/1280,$height/720); cw=$width/s; ch=$height/s
x=$1*cw+$3; y=$2*ch+$4
print(int(x*s), int($height-y*s))"
}
click() { local p; p=($(at "$@")); xdotool mousemove --window "$wid" "${p[0]}" "${p[1]}"; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.3; }
shot() { sleep 0.3; import -window "$wid" "$out/$prefix-$1.png"; echo "saved $out/$prefix-$1.png"; }
# Holds the button and drags by (dx, dy) pixels from the window's centre, in steps.
drag() {
  xdotool mousemove --window "$wid" $((width / 2)) $((height / 2)); sleep 0.2; xdotool mousedown 1
  for _ in $(seq 1 20); do xdotool mousemove_relative -- $(($1 / 20)) $(($2 / 20)); sleep 0.03; done
  sleep 0.2; xdotool mouseup 1; sleep 0.4
}

# Starts the game with a fresh data folder; a second argument writes a save file with that health first.
start_game() {
  home="$(mktemp -d)"
  if [[ -n "${1:-}" ]]; then
    mkdir -p "$home/data/DefenceShooter"
    printf '{"PrefHealth":{"type":"float","value":%s}}' "$1" > "$home/data/DefenceShooter/savegame.json"
  fi
  HOME="$home" XDG_DATA_HOME="$home/data" dotnet "$game" >>"$out/$prefix-log.txt" 2>&1 &
  pid=$!
  wid=""
  for _ in $(seq 1 100); do
    wid="$(xdotool search --name "Defence Shooter" 2>/dev/null | head -1 || true)"
    [[ -n "$wid" ]] && break
    sleep 0.2
  done
  xdotool windowsize "$wid" "$width" "$height"; xdotool windowmove "$wid" 0 0
  sleep 4
}

: >"$out/$prefix-log.txt"
start_game
shot menu
click 0.5 0 0 170                   # PLAY: battle 1
sleep 3.5
shot battle
drag 1400 0; shot battle-right      # turned to the right-hand limit
drag -2800 0; shot battle-left      # and to the left-hand limit
drag 1400 -200; shot battle-up      # back to the middle, looking up over the hills
sleep 62                            # the battle clock runs out
shot end-victory
click 0.5 0.5 0 -195                # NEXT BATTLE
sleep 6
click 0.5 0.5 260 -164              # the interstitial's Skip
sleep 2
shot menu-battle-2
click 0.5 0 0 170                   # PLAY: battle 2 opens the lucky cards
sleep 4
shot lucky-cards
stop_game

start_game 1
click 0.5 0 0 170
sleep 40                            # the first blow at the walls ends the battle
shot end-defeat
stop_game
