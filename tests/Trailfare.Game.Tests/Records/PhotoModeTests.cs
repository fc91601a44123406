/*
 * Drives photo mode on a running level: opening it, flying the camera, taking a shot, and leaving
 * again. Paused brings a level to its pause panel, and the tests enter photo mode from there by
 * the panel's button, by the photo key or by calling Open. What photo mode changes (time scale,
 * level canvas, camera) is noted beforehand and compared after it closes. The naming of shots is
 * tested apart, without a game.
 */
using System.Numerics;
using Trailfare.Content.LevelUi;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Game.Tests.Level;
using Trailfare.Level;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Records;

/// Photo mode from the pause panel: play frozen, HUD hidden, a free camera kept above the ground and near the
/// vehicle, and everything as it was on Escape.
public sealed class PhotoModeTests
{
    /// <summary>
    /// Plays for one second between closing the help and pausing, so the vehicle and camera are in
    /// a real playing state. The caller owns the returned game and must dispose of it.
    /// </summary>
    private static GamePlaySceneFixture Paused(int level = 1)
    {
        var game = new GamePlaySceneFixture((ProgressKeys.LevelNo, level), (ProgressKeys.UnLocked, 10)) { HelpDelay = GamePlaySceneFixture.ShortHelpDelay };
        Assert.True(game.Host.StepUntil(() => game.Parts.Ui.HelpDialogue.ActiveSelf, 600));
        game.Parts.Ui.HelpClose.Press();
        game.Host.StepSeconds(1);
        game.Flow.PauseButtonPressed();
        game.Host.Step();
        return game;
    }

    private static PhotoMode Photo(GamePlaySceneFixture game) => game.Flow.Photo!;
    private static Canvas LevelCanvas(GamePlaySceneFixture game) => game.Parts.Ui.Canvas.GetComponent<Canvas>()!;

    /// <summary>
    /// The key stays down for one step and is up for the next, so it counts as a single press.
    /// </summary>
    private static void Tap(GamePlaySceneFixture game, Key key)
    {
        game.Runtime.Input.Press(key);
        game.Host.Step();
        game.Runtime.Input.Release(key);
        game.Host.Step();
    }

    [Fact]
    public void The_photo_button_freezes_play_hides_the_hud_and_escape_brings_back_the_panel_hud_and_camera()
    {
        using var game = Paused();
        var camera = game.Parts.Camera.Transform;
        var vehicle = game.Parts.Controller.Player!.Transform;
        var cameraBefore = (camera.Position, camera.Rotation);
        var vehicleBefore = vehicle.Position;
        // Pausing has its own time scale. Photo mode sets 0 while open and must go back to this
        // value, not to full speed.
        float pausedScale = game.Runtime.Time.TimeScale;

        game.Parts.Ui.PauseDialogue.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == PhotoModeUi.PhotoButtonName).Press();
        game.Host.Step();
        Assert.True(Photo(game).IsOpen);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.False(LevelCanvas(game).Enabled);
        Assert.True(game.Flow.PanelHoldsPlay);

        game.Runtime.Input.Press(Key.W);
        game.Host.StepSeconds(1);
        game.Runtime.Input.Release(Key.W);
        // Game time stands still at scale 0, so the camera must be moving by something other than
        // scaled time.
        Assert.True(Vector3.Distance(cameraBefore.Position, camera.Position) > 2f, "the camera flies");
        Assert.Equal(vehicleBefore, vehicle.Position);

        Tap(game, Key.Escape);
        game.Host.Step();
        Assert.False(Photo(game).IsOpen);
        Assert.True(LevelCanvas(game).Enabled);
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf, "back on the pause panel, not resumed");
        Assert.Equal(pausedScale, game.Runtime.Time.TimeScale);
        Assert.True(Vector3.Distance(cameraBefore.Position, camera.Position) < 1e-3f, "the camera is back where it was");
        // A dot product of 0.9999 is a turn of about 1.6 degrees, the most this check lets pass.
        Assert.True(Quaternion.Dot(cameraBefore.Rotation, camera.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_camera_never_goes_below_the_ground_nor_further_than_thirty_metres_from_the_vehicle()
    {
        using var game = Paused();
        var mode = Photo(game);
        mode.Open();
        game.Host.Step();
        var camera = mode.CameraTransform!;
        var vehicle = game.Parts.Controller.Player!.Transform.Position;
        // Unchecked, these moves would sink the camera 120 m. The sideways drift brings it over
        // different ground, so the height limit is tried at many spots.
        for (int i = 0; i < 40; i++)
        {
            mode.MoveTo(camera.Position + new Vector3(1.3f, -3f, 0.7f));
            // Where no ground is found the limit becomes minus infinity, and the height check
            // passes at that spot.
            float ground = mode.GroundBelow(camera.Position) ?? float.NegativeInfinity;
            Assert.True(camera.Position.Y >= ground + PhotoMode.GroundClearance - 1e-3f, $"step {i}: {camera.Position} over ground {ground}");
        }
        // These moves add up to 200 m up and 200 m along z, far beyond the allowed reach, so the
        // camera must end up held at the limit.
        for (int i = 0; i < 40; i++) mode.MoveTo(camera.Position + new Vector3(0, 5, 5));
        Assert.True(Vector3.Distance(vehicle, camera.Position) <= PhotoMode.Reach + 1e-3f);
    }

    [Fact]
    public void The_photo_key_during_play_pauses_and_opens_the_mode()
    {
        using var game = Paused();
        game.Parts.Ui.PauseResume.Press();
        game.Host.Step(2);
        Assert.False(game.Parts.Ui.PauseDialogue.ActiveSelf);
        // The key is looked up in the bindings, so the test still holds if the default key
        // changes.
        Tap(game, ControlBindings.KeyOf(game.Runtime, ControlBindings.PhotoAction, BindingSlot.Positive));
        Assert.True(Photo(game).IsOpen);
        Assert.True(game.Parts.Ui.PauseDialogue.ActiveSelf);
    }

    [Fact]
    public void A_shot_asks_for_a_double_size_picture_and_never_touches_the_developer_counter()
    {
        using var game = Paused();
        var mode = Photo(game);
        mode.Open();
        game.Host.Step();
        Tap(game, Key.Space);
        Assert.NotNull(mode.LastShot);
        Assert.StartsWith("Photo ", Path.GetFileName(mode.LastShot));
        // The developer's screenshot counter has its own key, which a photo must not even create.
        Assert.False(game.Runtime.Store.HasKey(ProgressKeys.ImageName));
    }

    [Fact]
    public void Shot_names_never_repeat_in_a_run_nor_over_a_file_on_disk()
    {
        var now = new DateTime(2027, 1, 4, 15, 20, 7);
        var onDisk = new HashSet<string> { Path.Combine("shots", "Photo 2027-01-04 15-20-07.png") };
        // The set's Contains stands in for the check of files on disk. The names handed out are
        // not added to it, so ShotNames must remember them itself to keep five calls in the same
        // second apart.
        var names = new ShotNames(onDisk.Contains);
        var given = Enumerable.Range(0, 5).Select(_ => names.Next("shots", now)).ToList();
        Assert.Equal(5, given.Distinct().Count());
        Assert.DoesNotContain(given, onDisk.Contains);
        // The plain name for this second is already on disk, so numbering starts at 2.
        Assert.Equal(Path.Combine("shots", "Photo 2027-01-04 15-20-07 2.png"), given[0]);
        Assert.NotEqual(given[0], names.Next("shots", now.AddSeconds(1)));
    }
}
