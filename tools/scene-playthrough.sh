#!/usr/bin/env bash
# Plays the first battles under an X display in one window shape and saves screenshots of each step:
# the start menu, the lucky cards, a battle turned to each aim limit, a won and a lost end screen.
# Usage: tools/scene-playthrough.sh DISPLAY WIDTH HEIGHT OUT_DIR PREFIX
# Needs a Release build (dotnet build Game.sln -c Release) and an X server on DISPLAY (Xvfb :NN -screen 0 2560x1440x24).
set -euo pipefail
display="$1"; width="$2"; height="$3"; out="$4"; prefix="$5"
repo="$(cd "$(dirname "$0")/.." && pwd)"
game="$repo/src/Game/bin/Release/net10.0/Game.dll"
export DISPLAY="$display"
home="$(mktemp -d)"
mkdir -p "$out"
cleanup() { [[ -n "${pid:-}" ]] && kill "$pid" 2>/dev/null || true; rm -rf "$home"; }
trap cleanup EXIT

# The canvas point (x right, y up, in a 1280x720 frame anchored as the UI anchors it) as a window pixel.
# anchor: c (centre), b (bottom centre), tr (top right) ...; scale = min(w/1280, h/720).
scale() { python3 -c "print(min($width/1280, $height/720))"; }
at() { # at ANCHOR_X ANCHOR_Y DX DY -> window x y (anchors as fractions of the window)
  python3 -c "
s=min($width/1280,$height/720); cw=$width/s; ch=$height/s
x=$1*cw+$3; y=$2*ch+$4
print(int(x*s), int(($height)-y*s))"
}
click() { local p; p=($(at "$@")); xdotool mousemove --window "$wid" "${p[0]}" "${p[1]}"; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.3; }
shot() { import -window "$wid" "$out/$prefix-$1.png"; echo "saved $out/$prefix-$1.png"; }
drag() { # drag DX DY in steps while holding the button, from the window centre
  xdotool mousemove --window "$wid" $((width / 2)) $((height / 2)); sleep 0.2; xdotool mousedown 1
  for _ in $(seq 1 20); do xdotool mousemove_relative -- $(($1 / 20)) $(($2 / 20)); sleep 0.03; done
  sleep 0.2; xdotool mouseup 1; sleep 0.5
}

start_game() {
  HOME="$home" XDG_DATA_HOME="$home/data" dotnet "$game" >"$out/$prefix-log.txt" 2>&1 &
  pid=$!
  for _ in $(seq 1 100); do
    wid="$(xdotool search --name "Defence Shooter" 2>/dev/null | head -1 || true)"
    [[ -n "$wid" ]] && break
    sleep 0.2
  done
  xdotool windowsize "$wid" "$width" "$height"; xdotool windowmove "$wid" 0 0
  sleep 4
}

start_game
shot menu
click 0.5 0 0 170                 # PLAY: battle 1
sleep 3.5
shot battle
drag 1200 0; shot battle-right    # turned to the right-hand limit
drag -2400 0; shot battle-left    # and to the left-hand limit
drag 1200 -300; shot battle-down  # back to the middle, looking down at the walls
echo "waiting for the battle clock"
for _ in $(seq 1 70); do sleep 1; done
shot end-victory
click 0.5 0.5 0 $((-260 + 65))     # NEXT BATTLE (end panel's bottom button)
sleep 6                            # the interstitial
xdotool key Escape || true
shot after-next
