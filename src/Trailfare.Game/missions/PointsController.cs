using System.Collections;
using System.Globalization;
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;

namespace Trailfare.Missions;

/// Keeps the on-screen score and releases copies of a hazard in waves along a line. The score is for show: it
/// is not stored and pays nothing. Scene elements add to it through <see cref="AddScore"/>.
public sealed class PointsController : Behaviour
{
    public const string ScorePrefix = "Score: ";
    /// How often the copies per wave grow by one.
    public const float CountingInterval = 0.1f;

    /// The object copied in each wave.
    public GameObject? hazard;
    /// x: half-width of the spawn line; y and z: the height and depth of every copy.
    public Vector3 spawnValues;
    /// Copies per wave; grows by one every 0.1 s.
    public int hazardCount;
    /// Pause after each copy, before the first wave and after each wave (seconds of game time).
    public float spawnWait;
    public float startWait;
    public float waveWait;
    public Text? scoreText;
    public int score;

    /// How many copies have been made (for the level and the tests; copies are never removed by this component).
    public int CopiesMade { get; private set; }

    protected override void Start()
    {
        score = 0;
        UpdateScore();
        StartRoutine(SpawnWaves());
        InvokeRepeating(Counting, CountingInterval, CountingInterval);
    }

    public void UpdateScore()
    {
        if (scoreText != null) scoreText.Value = ScorePrefix + score.ToString(CultureInfo.InvariantCulture);
    }

    public void AddScore(int newScoreValue)
    {
        score = unchecked(score + newScoreValue);
        UpdateScore();
    }

    public void Counting() => hazardCount++;

    public IEnumerator SpawnWaves()
    {
        yield return new WaitForSeconds(startWait);
        var betweenCopies = new WaitForSeconds(spawnWait);
        var betweenWaves = new WaitForSeconds(waveWait);
        while (true)
        {
            // The count is read afresh at every copy: it keeps growing while the wave runs.
            for (int i = 0; i < hazardCount; i++)
            {
                SpawnOne();
                betweenCopies.Seconds = spawnWait;
                yield return betweenCopies;
            }
            betweenWaves.Seconds = waveWait;
            yield return betweenWaves;
        }
    }

    private void SpawnOne()
    {
        float half = spawnValues.X;
        // Uniform over the closed range: both ends can be drawn.
        float r = -half + 2f * half * (Runtime.Random.Next(0, int.MaxValue) / (float)(int.MaxValue - 1));
        if (hazard != null && hazard.IsAlive)
        {
            // A hazard built from a recipe is rebuilt; any other object is copied as it stands.
            Prefab.Copy(hazard, new Vector3(r, spawnValues.Y, spawnValues.Z), Quaternion.Identity);
            CopiesMade++;
        }
    }
}
