using System.Numerics;
using Trailfare.Content.Vehicles;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Records;
using static Trailfare.Kit.GameUi;

namespace Trailfare.Content.LevelUi;

/// The level's time and best run: the recorder, the completion panel's time line and medal badge, and one
/// translucent ghost model per vehicle (no collider, hidden until a ghost drives).
public static class RecordsUi
{
    public const string GhostName = "Ghost";
    /// How much of the ghost shows through.
    public const float GhostOpacity = 0.38f;

    public static LevelRunRecorder AddTo(Runtime rt, LevelUiParts ui, GamePlayController controller, IReadOnlyList<MedalTimes> medals)
    {
        var recorder = rt.Create("LevelRunRecorder").AddComponent<LevelRunRecorder>();
        recorder.Controller = controller;
        recorder.Flow = ui.Handler;
        recorder.Medals.AddRange(medals);
        ui.Handler.Records = recorder;

        var card = ui.CompleteDialogue.Transform.Find("Card");
        if (card != null)
        {
            // Between the message and the buttons.
            var line = Rect(rt, card, "RecordText", new(0.5f, 0), new(0.5f, 0), new(-80, 262), new(560, 40));
            var text = line.AddComponent<Text>();
            text.FontSize = 22;
            text.Bold = true;
            text.Color = Ink;
            recorder.TimeText = text;
            var badge = Rect(rt, card, "MedalBadge", new(0.5f, 0), new(0.5f, 0), new(280, 262), new(170, 40));
            recorder.MedalBadge = Paint(badge, MedalColors.Of(Medal.None), 20);
            recorder.MedalText = Label(rt, badge.Transform, "Caption", "", 19, Ink, bold: true);
            badge.SetActive(false);
        }

        for (int i = 0; i < VehiclePrefabs.Count; i++)
        {
            var model = VehiclePrefabs.CreateDisplayModel(rt, i, null);
            model.Name = GhostName;
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            {
                var m = r.Material;
                m.Color = new Color(0.85f, 0.93f, 1f, GhostOpacity);
            }
            model.SetActive(false);
            recorder.GhostModels.Add(model);
        }
        return recorder;
    }
}
