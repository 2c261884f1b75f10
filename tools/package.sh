#!/usr/bin/env bash
# Makes the packages a player downloads: self-contained, release-built, ahead-of-time compiled
# (ReadyToRun) and trimmed, one a system, with the game's icon, a README and the licence texts.
#
#   tools/package.sh VERSION [--rid RID]... [--no-trim] [--out FOLDER]
#
# VERSION is the game's version (0.1.0, or 0.2.0-beta.1); --rid picks systems (default: all of
# linux-x64 win-x64 osx-x64 osx-arm64); the packages go to out/package/VERSION/ unless --out says
# otherwise. Each package is read back and checked: it must hold its start file and raylib's
# native library. The sizes are printed at the end.
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 win-x64 osx-x64 osx-arm64)
usage() { sed -n '5,6p' "$0" | sed 's/^# *//' >&2; exit 2; }

[ $# -ge 1 ] || usage
version=$1; shift
# The version names files and goes into the programs' stamps: nothing but a plain version.
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z][0-9A-Za-z.]*)?$ ]]; then
  echo "package.sh: '$version' is no version (e.g. 0.1.0 or 0.2.0-beta.1)" >&2
  exit 2
fi
rids=()
trim=true
out=""
while [ $# -gt 0 ]; do
  case $1 in
    --rid) [ $# -ge 2 ] || usage; rids+=("$2"); shift 2 ;;
    --no-trim) trim=false; shift ;;
    --out) [ $# -ge 2 ] || usage; out=$2; shift 2 ;;
    *) usage ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} linux-arm64 " in *" $rid "*) ;; *) echo "package.sh: no package is made for '$rid'; these are: ${all[*]}" >&2; exit 2 ;; esac
  if [ "$rid" = linux-arm64 ]; then
    # Raylib-cs 7.0.2 ships no native library for 64-bit Arm Linux, and no package the NuGet feed
    # serves here has one, so a package would open no window.
    echo "package.sh: no linux-arm64 package: the window library has no native build for it on NuGet" >&2
    exit 2
  fi
done
out=${out:-out/package/$version}
mkdir -p "$out"
out=$(cd "$out" && pwd)

dotnet build tools/Packager -c Release -nologo -v quiet >/dev/null
packager=(dotnet tools/Packager/bin/Release/net10.0/Packager.dll)
"${packager[@]}" icons "$out/icons"

trimming=()
if $trim; then
  # Only the runtime's own assemblies are trimmed: the game's are kept whole, as it finds
  # buttons' handlers and saved fields by name.
  trimming=(-p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true)
fi

made=()
for rid in "${rids[@]}"; do
  echo "== $rid"
  publish="$out/publish/$rid"
  rm -rf "$publish"
  dotnet publish src/Desktop -c Release -nologo -v quiet \
    -p:PackageRid="$rid" -p:PublishReadyToRun=true "${trimming[@]}" \
    -p:Version="$version" -p:SandboxIcon="$out/icons/Sandbox.ico" -o "$publish" >/dev/null
  made+=("$("${packager[@]}" package "$rid" "$publish" "$version" "$out/icons" "$out")")
done

echo
echo "Packages of Stick Sandbox $version (trimmed: $trim):"
printf '  %-44s %10s %12s %7s\n' package download unpacked files
for archive in "${made[@]}"; do
  size=$(stat -c %s "$archive")
  read -r files unpacked < <("${packager[@]}" list "$archive" | awk '{ n++; s += $1 } END { print n, s }')
  awk -v n="$(basename "$archive")" -v s="$size" -v u="$unpacked" -v f="$files" \
    'BEGIN { printf "  %-44s %7.1f MB %9.1f MB %7d\n", n, s / 1048576, u / 1048576, f }'
done
echo "in $out"
