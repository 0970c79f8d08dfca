#!/bin/sh
# Añade Corazón AR al menú de aplicaciones y al escritorio de este usuario, apuntando a esta carpeta
# (vuelve a ejecutarlo si mueves la carpeta).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/CorazonAR\"|" -e "/^Exec=/a Path=$here" "$here/CorazonAR.desktop" > "$apps/corazon-ar.desktop"
chmod +x "$apps/corazon-ar.desktop"
desktop=$(xdg-user-dir DESKTOP 2>/dev/null || echo "$HOME/Desktop")
if [ -d "$desktop" ]; then cp "$apps/corazon-ar.desktop" "$desktop/corazon-ar.desktop"; chmod +x "$desktop/corazon-ar.desktop"; fi
echo "Corazón AR ya está en el menú de aplicaciones ($apps/corazon-ar.desktop)."
