#!/usr/bin/env bash
# The replay's clip against the window's own screenshots of the same frames: scenarios/replay-clip.scn
# saves five frames as the window draws them, then a GIF of the recording at the window's width
# with one frame per recorded frame. Each screenshot must match its own GIF frame (below the
# interface, which the clip leaves out) within a palette's error, and match it better than the
# frames either side of it.
#   tools/replay-window-check.sh        (needs xvfb-run and ImageMagick; builds nothing)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cd "$work"
export SANDBOX_CONFIG_DIR="$work/config"
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project "$repo/src/Desktop" -- --seed 7 --size 1280x720 --scenario "$repo/scenarios/replay-clip.scn"
# The window's frames before the first screenshot: the room's first frame and the scenario's 15.
first=15
# The room below the toolbar and right of the inventory and the bin.
region=1030x520+250+200
error() { { compare -metric MAE -crop "$region" +repage "$1" "$2" null: 2>&1 || true; } | sed "s/ .*//"; }
failed=0
for k in 0 1 2 3 4; do
  g=$((first + k))
  own=$(error "replay-clip-$k.png" "replay-clip.gif[$g]")
  before=$(error "replay-clip-$k.png" "replay-clip.gif[$((g - 1))]")
  after=$(error "replay-clip-$k.png" "replay-clip.gif[$((g + 1))]")
  echo "screenshot $k: GIF frame $g error $own (of 65535), frames beside it $before and $after"
  # A palette's error: on average under 2 % of the range a channel.
  if ! awk -v e="$own" -v b="$before" -v a="$after" 'BEGIN { exit !(e < 1310 && e < b && e < a) }'; then
    echo "screenshot $k does not match its frame of the clip" >&2
    failed=1
  fi
done
[ $failed -eq 0 ] && echo "replay clip check passed"
exit $failed
