#!/usr/bin/env bash
# Self-contained builds of the game, one folder per platform under release/ (or the folder given
# with -o): release/linux-x64, release/win-x64 and release/osx-arm64. Each runs with no .NET
# installed. The Linux build also gets keyhole.desktop and its icon, and install.sh, which puts the
# game in ~/.local (its program on ~/.local/bin, the menu entry and icon where desktops look).
#
#   ./release.sh                      all three
#   ./release.sh linux-x64            only the ones named
#   ./release.sh -o /tmp/out linux-x64
set -euo pipefail
cd "$(dirname "$0")"

out=release
if [[ "${1:-}" == "-o" ]]; then out="$2"; shift 2; fi
rids=("$@")
[[ ${#rids[@]} -eq 0 ]] && rids=(linux-x64 win-x64 osx-arm64)

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "release.sh: no build for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
  dir="$out/$rid"
  rm -rf "$dir"
  echo "release.sh: $rid -> $dir"
  dotnet publish src/Keyhole -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=false -p:DebugType=none -o "$dir" --nologo -v quiet
  if [[ "$rid" == linux-x64 ]]; then
    install -m 644 packaging/linux/keyhole.desktop "$dir/keyhole.desktop"
    install -m 644 packaging/linux/keyhole.png "$dir/keyhole.png"
    cat > "$dir/install.sh" <<'INSTALL'
#!/usr/bin/env bash
# Installs this build for the current user: the game in ~/.local/share/keyhole/game, the program
# as ~/.local/bin/keyhole, the menu entry and the icon.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/keyhole/game" "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -r "$here/." "$data/keyhole/game/"
ln -sf "$data/keyhole/game/keyhole" "$HOME/.local/bin/keyhole"
sed "s|^Exec=.*|Exec=$data/keyhole/game/keyhole|" "$here/keyhole.desktop" > "$data/applications/keyhole.desktop"
cp "$here/keyhole.png" "$data/icons/hicolor/256x256/apps/keyhole.png"
echo "Keyhole installed: run 'keyhole' (with ~/.local/bin on your PATH) or pick it from the menu."
INSTALL
    chmod +x "$dir/install.sh"
  fi
done
