#!/usr/bin/env bash
# Screenshots of every menu screen over the dusk backdrop, at two window sizes, the same way
# every time, so two builds can be compared picture by picture.
#
#   tools/menu-shots.sh OUT_DIR [QUALITY] [FRAMES] [GAME]
#
# OUT_DIR gets one PNG per screen and size (main-1280x720.png, settings-display-800x600.png,
# ...). QUALITY is Low, Medium or High (default High); FRAMES is how many 1/60 s frames run
# before the picture (default 150: a flare is up then). GAME runs a published build (its
# redoubt executable, or the redoubt.dll of a ready-to-run one) instead of this tree's Release
# build. Needs a display: run it under
# xvfb-run, or it starts one itself.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:?usage: tools/menu-shots.sh OUT_DIR [QUALITY] [FRAMES] [GAME]}
quality=${2:-High}
frames=${3:-150}
dll=${4:-}
mkdir -p "$out"
out=$(cd "$out" && pwd)

if [ -z "$dll" ]; then
  dotnet build src/Redoubt.Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null
  exe=(dotnet run --project src/Redoubt.Desktop -c Release --no-build --)
elif [[ "$dll" == *.dll ]]; then
  exe=(dotnet "$dll")
else
  exe=("$dll")
fi
if [ -z "${DISPLAY:-}" ]; then
  exe=(xvfb-run -a -s "-screen 0 1920x1080x24" "${exe[@]}")
fi

shots=(
  "main               MainScreen"
  "gametype           GameTypeSelection"
  "mode               ModeSelection"
  "levels             LevelSelectionClassic"
  "story              LevelSelectionStory"
  "equipment          EquipmentScreen"
  "store              WeaponSelectionScreen"
  "profile            ProfileScreen"
  "settings           SettingScreen"
  "settings-display   SettingScreen Display"
  "settings-controls  SettingScreen Controls"
  "settings-crosshair SettingScreen Crosshair"
  "settings-access    SettingScreen Accessibility"
  "settings-gamepad   SettingScreen Gamepad"
)

for size in 1280x720 800x600; do
  w=${size%x*}
  h=${size#*x}
  for shot in "${shots[@]}"; do
    read -r name screen tab <<<"$shot"
    data=$(mktemp -d)
    if ! REDOUBT_TAB="${tab:-}" "${exe[@]}" --data-dir "$data" --width "$w" --height "$h" --seed 7 --quality "$quality" \
        --frames "$frames" --screenshot "$out/$name-$size.png" --scene MainMenu --screen "$screen" >"$data/out.txt" 2>&1; then
      echo "$name $size: failed" >&2
      cat "$data/out.txt" >&2
      rm -rf "$data"
      exit 1
    fi
    rm -rf "$data"
    echo "$out/$name-$size.png"
  done
done
