#!/bin/sh
# Double-click to play: starts the game from the folder this file is in, wherever it was unpacked.
cd "$(dirname "$0")" && exec ./VetHospital "$@"
