#!/usr/bin/env bash
# Screenshots of every mission scene and the menu at 1280x720, the same way every time, so two
# builds can be compared picture by picture.
#
#   tools/look-shots.sh OUT_DIR [QUALITY] [FRAMES]
#
# OUT_DIR gets one PNG per scene (classic-1.png, gunner-25.png, plane-9.png, range.png, menu.png,
# models.png: the soldiers and the dog close up, ...). QUALITY is Low, Medium or High (default High); FRAMES is how many 1/60 s frames run
# before the picture (default 240). The mission scenes are played by the bot (--autoplay), so
# the picture shows the fight rather than the briefing card. Each scene gets a fresh data
# folder and the same seed. Needs a display: run it under xvfb-run, or it starts one itself.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${1:?usage: tools/look-shots.sh OUT_DIR [QUALITY] [FRAMES]}
quality=${2:-High}
frames=${3:-240}
mkdir -p "$out"
out=$(cd "$out" && pwd)

dotnet build src/Redoubt.Desktop -c Release -nologo -clp:ErrorsOnly >/dev/null
exe=(dotnet run --project src/Redoubt.Desktop -c Release --no-build --)
if [ -z "${DISPLAY:-}" ]; then
  exe=(xvfb-run -a -s "-screen 0 1920x1080x24" "${exe[@]}")
fi

shots=(
  "classic-1   --scene GameplayClassic --level 1 --autoplay"
  "classic-8   --scene GameplayClassic --level 8 --autoplay"
  "classic-15  --scene GameplayClassic --level 15 --autoplay"
  "gunner-1    --scene GameplayNewSnow --level 1 --autoplay"
  "gunner-25   --scene GameplayNewSnow --level 25 --autoplay"
  "plane-9     --scene GameplayNewSnow --level 9 --autoplay"
  "survival-1  --scene GameplayGroundSurvival --level 1 --autoplay"
  "survival-10 --scene GameplayGroundSurvival --level 10 --autoplay"
  "range       --scene Range"
  "menu        --scene MainMenu"
  "models      --scene ModelCheck"
)

# The close-up of the bodies (ModelCheck) is a test scene, in the build list only with this set.
export REDOUBT_TEST_SCENES=1

for shot in "${shots[@]}"; do
  read -r name args <<<"$shot"
  data=$(mktemp -d)
  # shellcheck disable=SC2086
  if ! "${exe[@]}" --data-dir "$data" --width 1280 --height 720 --seed 7 --quality "$quality" \
      --frames "$frames" --screenshot "$out/$name.png" $args >"$data/out.txt" 2>&1; then
    echo "$name: failed" >&2
    cat "$data/out.txt" >&2
    rm -rf "$data"
    exit 1
  fi
  rm -rf "$data"
  echo "$out/$name.png"
done
