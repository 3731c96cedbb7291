#!/usr/bin/env bash
# Prints the local realtime database of a data folder as the online database would hold it (the tree that
# remote-db.jsonl describes: every write in order, each replacing the node at its path).
#   bash tools/remote-db.sh [DATA-DIR]      (default: $XDG_DATA_HOME/Emberhunt or ~/.local/share/Emberhunt)
set -euo pipefail
cd "$(dirname "$0")/.."
data=${1:-${XDG_DATA_HOME:-$HOME/.local/share}/Emberhunt}
script=$(mktemp)
trap 'rm -f "$script"' EXIT
echo "remote-db" >"$script"
dotnet run --project src/Desktop -c Release -v q -- --headless --script "$script" --data-dir "$data" 2>/dev/null
