#!/usr/bin/env bash
# Builds the native Box2D runner the benchmark compares the physics with, into bench/native/out.
# Needs g++ and Debian's libbox2d-dev (2.4.1), installed here when missing and we may.
# Prints the runner's path.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/out/box2d-runner"
if ! command -v g++ >/dev/null || ! dpkg -s libbox2d-dev >/dev/null 2>&1; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "build.sh: g++ and libbox2d-dev are needed: apt-get install g++ libbox2d-dev" >&2
    exit 1
  fi
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq g++ libbox2d-dev >/dev/null
fi
if [ ! -x "$out" ] || [ "$here/box2d-runner.cpp" -nt "$out" ]; then
  mkdir -p "$here/out"
  g++ -O2 -std=c++17 -o "$out.tmp" "$here/box2d-runner.cpp" -lbox2d
  mv "$out.tmp" "$out"
fi
echo "$out"
