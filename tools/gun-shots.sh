#!/usr/bin/env bash
# Screenshots of the guns in the player's hands at 1280x720, idle and in the sights, plus the
# throwing hand and a reload, from the close-up test scene GunCheck, so two builds can be
# compared gun by gun.
#
#   tools/gun-shots.sh OUT_DIR [QUALITY] [EXE...]
#
# OUT_DIR gets <gun>-<pose>.png (kar-98-idle.png, mp40-aim.png, grenade-idle.png, ...). QUALITY
# is Low, Medium or High (default High). EXE is the command that starts the game (default: this
# tree's build through dotnet run); give a published build's "path/redoubt" (or a ready-to-run
# one's "dotnet path/redoubt.dll") to shoot another build. Needs a display: run it under xvfb-run, or it starts one per picture.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:?usage: tools/gun-shots.sh OUT_DIR [QUALITY] [EXE...]}
quality=${2:-High}
shift $(( $# >= 2 ? 2 : 1 ))
mkdir -p "$out"
out=$(cd "$out" && pwd)

if [ $# -gt 0 ]; then
  exe=("$@")
else
  dotnet build src/Redoubt.Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null
  exe=(dotnet run --project src/Redoubt.Desktop -c Release --no-build --)
fi

if [ -z "${DISPLAY:-}" ]; then
  exe=(xvfb-run -a -s "-screen 0 1920x1080x24" "${exe[@]}")
fi

guns=("Kar 98" "Mosin Sniper" "G43" "M1 Garand" "MP40" "PPSh" "Sten" "MG42" "DP-28" "Model 1897" "Colt" "Mauser C96" "Nagant")
shots=()
for gun in "${guns[@]}"; do
  shots+=("$gun|idle" "$gun|aim")
done
shots+=("Kar 98|reload" "MP40|reload" "grenade|idle" "flash-bang|idle")

export REDOUBT_TEST_SCENES=1
for shot in "${shots[@]}"; do
  gun=${shot%|*}
  pose=${shot#*|}
  name=$(echo "$gun" | tr 'A-Z ' 'a-z-')-$pose
  frames=75
  [ "$pose" = reload ] && frames=150
  data=$(mktemp -d)
  if ! REDOUBT_GUN="$gun" REDOUBT_GUN_POSE="$pose" "${exe[@]}" --data-dir "$data" --width 1280 --height 720 --seed 7 \
      --quality "$quality" --frames "$frames" --screenshot "$out/$name.png" --scene GunCheck >"$data/out.txt" 2>&1; then
    echo "$name: failed" >&2
    cat "$data/out.txt" >&2
    rm -rf "$data"
    exit 1
  fi
  rm -rf "$data"
  echo "$out/$name.png"
done
