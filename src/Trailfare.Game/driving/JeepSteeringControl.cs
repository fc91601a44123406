/*
 * Cycles the player's vehicle through arrow, wheel and tilt steering by writing two switches on
 * its VehicleController. SteeringControlsView reads them to choose the widgets, and DrivingKeys
 * reads the wheel switch to route the steering keys. A press of ToggleControls moves count, the
 * switches and the icons together, so they stay in step. The horn and headlights do not depend on
 * the mode.
 */
using Trailfare.Engine.Audio;
using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// The steering-mode, horn and headlights buttons. Steering modes: 0 arrows, 2 steering wheel, 3 tilt; the icon
/// shown is the mode the next press selects.
public sealed class JeepSteeringControl : Behaviour
{
    public VehicleController? CarControlScript;
    public GameObject? SteeringImag;
    public GameObject? ArrowImag;
    public GameObject? TiltImag;
    /// <summary>
    /// The current mode. ToggleControls knows only 0, 2 and 3; with another value a press changes
    /// nothing but the log.
    /// </summary>
    public int count;

    protected override void Start()
    {
        CarControlScript = PlayerVehicle.Find(Runtime);
        // At count 0 the next press selects the wheel, so its icon shows first.
        SteeringImag?.SetActive(true);
        ArrowImag?.SetActive(false);
    }

    public void ToggleControls()
    {
        switch (count)
        {
            case 0:
                count = 2;
                SetMode(steeringWheel: true, tilt: false);
                ShowIcons(steering: false, arrow: false, tiltIcon: true);
                break;
            case 2:
                count = 3;
                SetMode(steeringWheel: false, tilt: true);
                ShowIcons(steering: false, arrow: true, tiltIcon: false);
                break;
            case 3:
                count = 0;
                SetMode(steeringWheel: false, tilt: false);
                ShowIcons(steering: true, arrow: false, tiltIcon: false);
                break;
        }
        Log.Info("counter" + count);
    }

    public void hornButton()
    {
        // Found by name at each press; a press while the horn still sounds does not restart it.
        var horn = Runtime.Find("hornsound")?.GetComponent<AudioSource>();
        if (horn != null && !horn.IsPlaying) horn.Play();
    }

    /// The LIGHTS button switches the headlights (the vehicles' lamps show them on the settings that draw lamps).
    public bool HeadlightsOn { get; private set; }
    public void headLightsButton() => HeadlightsOn = !HeadlightsOn;

    private void SetMode(bool steeringWheel, bool tilt)
    {
        if (CarControlScript == null) return;
        CarControlScript.UseSteeringWheel = steeringWheel;
        CarControlScript.UseTilt = tilt;
    }

    private void ShowIcons(bool steering, bool arrow, bool tiltIcon)
    {
        SteeringImag?.SetActive(steering);
        ArrowImag?.SetActive(arrow);
        TiltImag?.SetActive(tiltIcon);
    }
}
