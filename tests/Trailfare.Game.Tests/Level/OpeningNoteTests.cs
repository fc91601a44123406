using System.Numerics;
using Trailfare.Engine.Input;
using Trailfare.Level;
using Trailfare.Platform;
using Trailfare.Rules;
using Trailfare.Scenes;

namespace Trailfare.Game.Tests.Level;

/// Every level opens with its own notes, even for a player who holds the pedal from the first frame: the vehicle
/// waits on its marker and the countdown keeps its full time until the opening note has been read.
public sealed class OpeningNoteTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 0; level < GamePlayScene.Levels.Count; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_opening_note_shows_its_own_text_and_nothing_moves_until_it_is_closed(int level)
    {
        using var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10));
        var controller = game.Parts.Controller;
        var ui = game.Parts.Ui;
        game.Host.Step();
        var vehicle = controller.Player!.GetComponent<VehicleController>()!;
        var start = Flat(vehicle.Transform.Position);
        bool timed = ui.CountdownDisplay.ActiveSelf;
        float full = ui.Timer.MaxTime;

        // Off at once, before the opening note.
        game.Runtime.Input.Press(Key.Up);
        game.Host.StepSeconds(controller.HelpDelay + 0.2);
        Assert.True(ui.HelpDialogue.ActiveSelf);
        Assert.Equal(controller.HelpTextArr[level], ui.HelpText.Value);
        Assert.True(Vector2.Distance(start, Flat(vehicle.Transform.Position)) < 0.3f,
            $"the vehicle left its marker: {Vector2.Distance(start, Flat(vehicle.Transform.Position)):0.00} m");

        // Read for a while: no note on the way takes its place.
        game.Host.StepSeconds(3);
        Assert.Equal(controller.HelpTextArr[level], ui.HelpText.Value);
        ui.HelpClose.Press();
        game.Host.Step();
        Assert.False(ui.HelpDialogue.ActiveSelf);
        if (timed)
        {
            Assert.True(ui.Timer.isRunning);
            Assert.Equal(full, ui.Timer.CurrentTime);
        }

        // Once it is closed, the level goes: the pedal pressed anew drives, the countdown counts.
        game.Runtime.Input.Release(Key.Up);
        game.Host.Step();
        game.Runtime.Input.Press(Key.Up);
        game.Host.StepSeconds(1.5);
        Assert.True(Vector2.Distance(start, Flat(vehicle.Transform.Position)) > 1f, "the vehicle is still held");
        if (timed) Assert.True(ui.Timer.CurrentTime < full);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
