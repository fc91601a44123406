#!/bin/bash
# Presses every main-menu button with clicks that have no time between press and release, and says which landed.
# Usage: bench/desktop/quick-clicks.sh   (needs Xvfb, xdotool and ImageMagick; not run by CI)
source "$(dirname "$0")/common.sh"
build_game
start_game --scene MainMenuScene
fail=0
check() { if [ "$2" = yes ]; then echo "landed: $1"; else echo "LOST:   $1"; fail=1; fi; }

shot quick-0-privacy
quick_click 850 492                                        # ACCEPT on the privacy panel
shot quick-1-menu
for i in 0 1 2 3 4; do
  before=$(cat "$DATA/opened.txt" 2>/dev/null | wc -l)
  quick_click $((142 + 148 * i)) 638 1
  after=$(cat "$DATA/opened.txt" 2>/dev/null | wc -l)
  check "link $((i + 1))" "$([ "$after" -gt "$before" ] && echo yes || echo no)"
done
quick_click 270 440                                        # SETTINGS
shot quick-2-settings
quick_click 640 633                                        # its DONE
shot quick-3-closed
quick_click 270 337 2                                      # PLAY
# The menu's links and buttons sit behind the privacy panel: they answer only if ACCEPT landed.
check "PLAY" "$([ "$(log_has 'Loading scene CarSelection')" -gt 0 ] && echo yes || echo no)"
shot quick-4-showroom
finish
GAME_PID=
# QUIT needs a fresh run; the policy is accepted by now.
source "$(dirname "$0")/common.sh"
start_game --scene MainMenuScene
quick_click 850 492
quick_click 270 530 2                                      # QUIT
check "QUIT" "$(running && echo no || echo yes)"
exit $fail
