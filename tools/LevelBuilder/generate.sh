#!/usr/bin/env bash
# Writes the level rig, spout and customer templates, their data assets and every level (scene, recorded solution,
# build list) under assets/, then captures the customer's ragdoll with the authoring commands.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
export BREWFALL_ASSETS="${BREWFALL_ASSETS:-$repo/assets}"
export LEVEL_DIRS="${LEVEL_DIRS:-$here/levels}"
python3 "$here/content.py" levels
cd "$repo"
rm -f "$BREWFALL_ASSETS"/DataAssets/CustomerMerrowRagdoll2DConfig*.json
dotnet build app -v quiet -nologo
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
for command in "Generate Files" "Remove Physics"; do
  dotnet run --no-build --project app -- --command "$command" --asset Prefabs/Customer --assets "$BREWFALL_ASSETS" --data-dir "$data"
done
