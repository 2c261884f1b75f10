#!/usr/bin/env bash
# Makes the pictures in docs/ again from the scenario files that take them, in a real window
# (under Xvfb when there is no display). Run from anywhere; it works in the checkout it is in.
#   bash scenarios/pictures.sh            # all of them
#   bash scenarios/pictures.sh fan tour   # only these scenarios
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Desktop -v quiet -nologo >/dev/null
run=(dotnet run -c Release --no-build --project src/Desktop --)
[ -z "${DISPLAY:-}" ] && run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")

# Options a scenario needs beyond its own lines (its header says why).
options() {
  case "$1" in
    carousel-fling) echo "--seed 1" ;;
    debug-views) echo "--debug-views" ;;
    window-800x600) echo "--size 800x600" ;;
    window-900x900) echo "--size 900x900" ;;
    item-list-search) echo "--seed 7 --size 1280x720 --screenshot docs/item-list-search.png" ;;
    *) echo "--seed 7 --size 1280x720" ;;
  esac
}

names=("$@")
if [ ${#names[@]} -eq 0 ]; then
  # standing.scn also writes the README's picture, which readme.scn makes: readme goes last.
  for f in $(grep -l '^screenshot' scenarios/*.scn); do
    n=$(basename "$f" .scn)
    # The replay's clip check takes its screenshots for tools/replay-window-check.sh, not for docs/.
    [ "$n" = readme ] || [ "$n" = replay-clip ] || names+=("$n")
  done
  names+=(readme)
fi
for n in "${names[@]}"; do
  # Each run starts from no settings and no kept room, as on a fresh machine.
  export SANDBOX_CONFIG_DIR="$(mktemp -d)" SANDBOX_DATA_DIR="$(mktemp -d)"
  extra=()
  if [ "$n" = debug-views ]; then extra=(--console 'get "Stick(Clone)" stick.health' --console 'get Nobody stick.health'); fi
  # shellcheck disable=SC2046
  if timeout 300 "${run[@]}" $(options "$n") "${extra[@]}" --scenario "scenarios/$n.scn" >/dev/null 2>&1; then
    echo "made the pictures of $n"
  else
    echo "FAILED: $n" >&2
  fi
done
if grep -q 'item-list-search' <<<"${names[*]}"; then
  export SANDBOX_CONFIG_DIR="$(mktemp -d)" SANDBOX_DATA_DIR="$(mktemp -d)"
  "${run[@]}" --size 900x900 --scenario scenarios/item-list-search.scn --screenshot docs/item-list-search-900x900.png >/dev/null 2>&1 || true
fi
