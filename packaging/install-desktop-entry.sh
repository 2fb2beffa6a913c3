#!/usr/bin/env sh
# Adds Orvanta to the applications menu, pointing at this folder (run it again after moving the folder).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/Orvanta.App\"|" -e "s|^Icon=.*|Icon=$here/orvanta.png|" \
  "$here/orvanta.desktop" > "$apps/orvanta.desktop"
echo "Orvanta is in your applications menu ($apps/orvanta.desktop)"
