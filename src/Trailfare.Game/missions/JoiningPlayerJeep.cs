using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Missions;

/// The coupling zone in front of a waiting jeep. Holding the vehicle's coupling point (the collider named
/// "Joint") inside fills the bar one unit per physics step; a full bar swaps the waiting jeep for the one carried
/// behind the vehicle, gives the chase camera its new target, opens the way home and pauses with a help message.
/// Leaving the zone empties the bar, except at exactly 99, where it keeps its place.
public sealed class JoiningPlayerJeep : Behaviour
{
    /// Name of the vehicle's coupling point; only that collider fills the bar.
    public const string JointName = "Joint";
    /// The bar's value that couples.
    public const float Full = 100f;
    /// The one value that survives leaving the zone.
    public const float KeptOnLeaving = 99f;

    public Slider? Sliderr;
    /// Set once the bar is full (nothing reads it).
    public bool isJoint;
    /// The coupling has been done.
    public bool UpdateCheck;
    public GameObject? DummyJeep;
    public GameObject? JeepWhichToCarry;
    public ChaseCamera? CarCameraScript;
    /// What the chase camera follows after the coupling.
    public Transform? CameraObject;
    public string WhatYouWantToWrite = "";
    public GameObject? HelpDialogue;
    public Text? HelpingTextToChange;
    public GameObject? HomeTriger;
    public MinimapMarker? HomeMapMarker;
    public MinimapMarker? DummyJeepMapMarker;

    protected override void Start()
    {
        SwitchMarker(HomeMapMarker, false);
        HomeTriger?.SetActive(false);
        Sliderr?.GameObject.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other) => ContactStep(other.GameObject);

    protected override void OnTriggerExit(Collider other) => LeaveStep(other.GameObject);

    internal void ContactStep(GameObject other)
    {
        // Once coupled, the bar stays hidden: the coupling point still inside until the zone goes must not bring it back.
        if (UpdateCheck || other.Name != JointName || Sliderr == null || Sliderr.Value > Full) return;
        Sliderr.GameObject.SetActive(true);
        // Counted in this step, not scheduled: a count still waiting when the exit comes would land after it,
        // emptying nothing or coupling outside the zone from a bar left at 99.
        Joint();
    }

    public void Joint()
    {
        if (Sliderr != null) Sliderr.Value += 1f;
    }

    internal void LeaveStep(GameObject other)
    {
        if (other.Name != JointName || Sliderr == null || Sliderr.Value == KeptOnLeaving) return;
        Sliderr.GameObject.SetActive(false);
        Sliderr.Value = 0f;
    }

    protected override void Update()
    {
        if (Sliderr == null || Sliderr.Value < Full) return;
        isJoint = true;
        Invoke(EnableObjects, 0f);
    }

    public void EnableObjects()
    {
        if (UpdateCheck) return;
        UpdateCheck = true;
        if (DummyJeepMapMarker != null && DummyJeepMapMarker.IsAlive) Destroy(DummyJeepMapMarker);
        DummyJeep?.SetActive(false);
        SwitchMarker(HomeMapMarker, true);
        HomeTriger?.SetActive(true);
        Sliderr?.GameObject.SetActive(false);
        JeepWhichToCarry?.SetActive(true);
        if (CarCameraScript != null && CameraObject != null) CarCameraScript.Target = CameraObject;
        Invoke(Help, 0f);
    }

    /// A marker's active flag: the component's switch and its own object's, so the dot follows whichever one the
    /// map reads.
    private static void SwitchMarker(MinimapMarker? marker, bool on)
    {
        if (marker == null || !marker.IsAlive) return;
        marker.Enabled = on;
        marker.GameObject.SetActive(on);
    }

    public void Help()
    {
        if (HelpingTextToChange != null) HelpingTextToChange.Value = WhatYouWantToWrite;
        HelpDialogue?.SetActive(true);
        Time.TimeScale = LevelFlow.DialogueTimeScale;
        GameObject.SetActive(false);
    }
}
