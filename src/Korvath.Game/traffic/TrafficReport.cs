using System.Text.Json.Nodes;
using Korvath.Platform.Hosting;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>The run report's "traffic" block: cars and pedestrians alive, cars on the move, and the lights.</summary>
public static class TrafficReport
{
    public const string BlockName = "traffic";
    /// <summary>A car faster than this (units per second) counts as moving.</summary>
    public const float MovingSpeed = 1f;

    public static void Register(Engine engine)
    {
        var blocks = engine.GetSystem<ReportBlocks>();
        blocks.AddOnce(BlockName, () => Describe(engine));
    }

    public static JsonNode Describe(Engine engine)
    {
        var network = engine.FindObjectOfType<TrafficNetwork>();
        int cars = 0, moving = 0, people = 0, lights = 0;
        if (network != null)
        {
            foreach (var car in network.Cars)
            {
                cars++;
                if (car.currentSpeed > MovingSpeed) moving++;
            }
            foreach (var person in network.People)
                if (!person.dying) people++;
            foreach (var j in network.junctions)
                if (j.Semaphore != null) lights += j.Semaphore.FWDlights.Length + j.Semaphore.LRlights.Length;
        }
        return new JsonObject { ["cars"] = cars, ["carsMoving"] = moving, ["pedestrians"] = people, ["lights"] = lights };
    }
}
