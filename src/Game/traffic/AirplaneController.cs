/*
 * Waits a random 30 to 180 seconds, then, once the game is running, puts a random airplane at a
 * random spawn point; the airplane later leaves the list through removeAirplane.
 */
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>Sends one airplane across the sky per level, some time after the level starts.</summary>
public class AirplaneController : Component
{
    public List<Template<AIAirplane>> airplanePrefabs = new();
    public List<Transform> spawnPoints = new();
    public float nextSpawnTime;
    public List<AIAirplane> airplanes = new();

    protected override void OnFirstFrame()
    {
        nextSpawnTime = Time.time + GameRandom.Range(30f, 180f);
    }

    protected override void OnStep()
    {
        if (GameManager.ins?.gameState != GameState.Running || nextSpawnTime >= Time.time || airplanes.Count > 0)
        {
            return;
        }
        // With either list empty the timer stays due, so the next step tries again.
        if (spawnPoints.Count == 0 || airplanePrefabs.Count == 0)
        {
            return;
        }
        Transform at = spawnPoints[GameRandom.Range(0, spawnPoints.Count)];
        Template<AIAirplane> template = airplanePrefabs[GameRandom.Range(0, airplanePrefabs.Count)];
        AIAirplane plane = template.Instantiate(at.position, at.rotation);
        // Without this link the expired airplane would stay listed and block further spawns.
        plane.airplaneController = this;
        airplanes.Add(plane);
        // About 2.8 hours, so the emptied list alone does not bring another airplane.
        nextSpawnTime = Time.time + 10000f;
    }

    public void removeAirplane(AIAirplane airplane) => airplanes.Remove(airplane);
}
