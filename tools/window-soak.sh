#!/usr/bin/env bash
# Plays tools/random-play.py's random play in a real window (under Xvfb when there is no screen)
# and follows the game's resident memory every 30 seconds. At the end it prints the curve and
# compares the last sample with the one at 5 minutes: more than 10 % above it fails.
#
#   tools/window-soak.sh [MINUTES] [SEED]        # 60 minutes, seed 1 by default
#
# Memory samples go to out/window-soak/memory.txt (seconds, MB), the game's output to game.log;
# SOAK_OUT sets another folder, so two runs can go side by side. The game is built into that
# folder, so a build in the checkout during the hour does not touch the running program.
set -euo pipefail
cd "$(dirname "$0")/.."
minutes="${1:-60}"
seed="${2:-1}"
out="${SOAK_OUT:-out/window-soak}"
mkdir -p "$out"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
python3 tools/random-play.py --minutes "$minutes" --seed "$seed" --room "$scratch/room.json" > "$scratch/play.scn"
dotnet build -c Release src/Desktop -o "$out/build" -v quiet -nologo >/dev/null

run=(dotnet "$out/build/Sandbox.dll" --seed "$seed" --scenario "$scratch/play.scn")
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"); fi
SANDBOX_CONFIG_DIR="$scratch" SANDBOX_DATA_DIR="$scratch" "${run[@]}" > "$out/game.log" 2>&1 &
launcher=$!

pid=""
for _ in $(seq 1 60); do
  pid="$(pgrep -f "^dotnet $out/build/Sandbox.dll --seed $seed --scenario $scratch/play.scn" | head -1 || true)"
  [ -n "$pid" ] && break
  sleep 1
done
[ -n "$pid" ] || { echo "the game did not start; see $out/game.log" >&2; exit 1; }

: > "$out/memory.txt"
start=$(date +%s)
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/{print int($2/1024)}' "/proc/$pid/status" 2>/dev/null || true)
  [ -n "$rss" ] && echo "$(( $(date +%s) - start )) $rss" >> "$out/memory.txt"
  sleep 30
done
wait "$launcher" || { echo "the game ended with an error; see $out/game.log" >&2; exit 1; }

awk '{ printf "%5.1f min  %5d MB\n", $1 / 60, $2 }' "$out/memory.txt"
awk -v limit=1.10 '
  $1 >= 300 && at5 == "" { at5 = $2 }
  { last = $2 }
  END {
    if (at5 == "") { print "the run was shorter than 5 minutes"; exit 0 }
    printf "at 5 minutes %d MB, at the end %d MB (%+.1f %%)\n", at5, last, (last / at5 - 1) * 100
    exit (last > at5 * limit) ? 1 : 0
  }' "$out/memory.txt"
