#!/bin/sh
# Installs Stick Sandbox {version} for you alone: the game into $XDG_DATA_HOME/stick-sandbox/app,
# a menu entry and an icon under $XDG_DATA_HOME, and a stick-sandbox command in ~/.local/bin.
#   sh install.sh              install (again) from this folder
#   sh install.sh --uninstall  remove what it installed; your settings and saved rooms stay
set -eu

here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
case "${XDG_DATA_HOME:-}" in
  /*) data=$XDG_DATA_HOME ;;
  *) data=$HOME/.local/share ;;
esac
app=$data/stick-sandbox/app
entry=$data/applications/stick-sandbox.desktop
icon=$data/icons/hicolor/256x256/apps/stick-sandbox.png
command=$HOME/.local/bin/stick-sandbox

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  # An icon cache of the user's own is brought up to date, never made.
  if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
  fi
}

case "${1:-}" in
  --uninstall)
    rm -f "$entry" "$icon"
    # The command is removed only when it is ours.
    if [ -L "$command" ] && [ "$(readlink "$command")" = "$app/Sandbox" ]; then rm -f "$command"; fi
    if [ -d "$app" ]; then rm -rf "$app"; fi
    refresh
    echo "Stick Sandbox is uninstalled. Your settings and saved rooms are kept in"
    echo "  ${XDG_CONFIG_HOME:-$HOME/.config}/stick-sandbox and $data/stick-sandbox"
    echo "(delete those folders too to remove them)."
    exit 0
    ;;
  "") ;;
  *) echo "usage: sh install.sh [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/Sandbox" ] || { echo "install.sh: run it from the unpacked folder; $here/Sandbox is missing" >&2; exit 1; }
"$here/Sandbox" --version >/dev/null 2>&1 || { echo "install.sh: $here/Sandbox does not start on this machine" >&2; exit 1; }

mkdir -p "$data/stick-sandbox" "$data/applications" "$(dirname "$icon")" "$(dirname "$command")"
# A fresh copy, so no file of an older version is left beside the new one.
rm -rf "$app.new"
mkdir -p "$app.new"
cp -R "$here/." "$app.new/"
rm -rf "$app"
mv "$app.new" "$app"
cp "$here/stick-sandbox.png" "$icon"

# The entry's Exec quoted as desktop files want it: in double quotes, with \ " ` $ escaped.
exec_path=$(printf '%s' "$app/Sandbox" | sed -e 's/[\\"`$]/\\&/g')
# (and once more for sed's own replacement text).
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed -e 's/[\\|&]/\\&/g')\"|" \
    -e "s|^Icon=.*|Icon=stick-sandbox|" "$here/stick-sandbox.desktop" > "$entry.new"
mv "$entry.new" "$entry"
chmod 644 "$entry"
if [ ! -e "$command" ] || [ -L "$command" ]; then ln -sf "$app/Sandbox" "$command"; fi
refresh

echo "Stick Sandbox {version} is installed in $app."
echo "Start it from your desktop's menu (Games), or with: $command"
echo "To remove it: sh \"$app/install.sh\" --uninstall"
