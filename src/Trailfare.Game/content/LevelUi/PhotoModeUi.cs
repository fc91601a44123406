/*
 * Builds photo mode's overlay canvas and its PhotoMode component, then links that component both
 * ways with the level's UIHandler. AddTo reads ui.Handler and ui.PauseDialogue, so
 * LevelCanvasBuilder.Build has to run first. The player enters through the button on the pause
 * card, whose click calls mode.Open.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Level;
using static Trailfare.Kit.GameUi;

namespace Trailfare.Content.LevelUi;

/// Photo mode's pieces: the "Photo" button on the pause panel and the mode's own canvas with its key hints and
/// the note that a photo was saved.
public static class PhotoModeUi
{
    public const string PhotoButtonName = "PhotoButton", CanvasName = "PhotoModeCanvas";
    public const string HintText =
        "PHOTO   Move: W A S D or arrows, Q / E   Look: right mouse or I J K L   Photo: Space   Back: Esc";

    public static PhotoMode AddTo(Runtime rt, LevelUiParts ui, GamePlayController controller)
    {
        var canvas = Canvas(rt, CanvasName, 60);
        // The mode sits on an object of its own, so switching the canvas off below does not switch
        // the component off with it.
        var mode = rt.Create("PhotoMode").AddComponent<PhotoMode>();
        mode.Flow = ui.Handler;
        mode.Controller = controller;
        mode.Overlay = canvas;
        ui.Handler.Photo = mode;

        var hints = Rect(rt, canvas.Transform, "Hints", new(0.5f, 1), new(0.5f, 1), new(0, -16), new(800, 40));
        Paint(hints, Glass, 14);
        Label(rt, hints.Transform, "Text", HintText, 15, Color.White, bold: true);
        mode.Hints = hints;
        var saved = Rect(rt, canvas.Transform, "Saved", new(0.5f, 0), new(0.5f, 0), new(0, 40), new(200, 56));
        Paint(saved, Go, 18);
        Label(rt, saved.Transform, "Text", PhotoMode.SavedText, 28, Color.White, bold: true);
        mode.SavedNote = saved;
        canvas.GameObject.SetActive(false);

        var card = ui.PauseDialogue.Transform.Find("Card");
        // Without a "Card" child the mode is still returned, only with no button to open it. The
        // row at 268 is shared with the Settings button from GameplaySettings, so moving or
        // widening one must allow for the other.
        if (card != null)
            MakeButton(rt, card, PhotoButtonName, "Photo", Calm, new(0.5f, 0), new(250, 268), new(160, 58), mode.Open, fontSize: 24);
        return mode;
    }
}
