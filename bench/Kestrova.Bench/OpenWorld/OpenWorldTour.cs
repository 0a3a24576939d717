using System.Numerics;
using Kestrova.Game.content;

namespace Kestrova.Bench.OpenWorld;

/// <summary>The roaming round of the open world: every spawner site and every region, in an order that goes round the land.</summary>
public static class OpenWorldTour
{
    private static readonly string[] Order =
    [
        "South-East Meadow", "Heath Ridge", "Birch Heath", "East Ford", "Lake Shore", "Mirror Lake", "Crag Pass", "High Crags", "Grey Crags",
        "Whispering Forest", "Forest Clearing", "Meadow Crossroads", "South Meadow",
    ];

    /// <summary>The places (X, 0, Z) of the round.</summary>
    public static Vector3[] Places()
    {
        var places = new Vector3[Order.Length];
        for (int i = 0; i < Order.Length; i++)
        {
            var site = OpenWorldLayout.SpawnerSites.FirstOrDefault(s => s.Name == Order[i]);
            var centre = site?.Centre ?? OpenWorldLayout.Regions.First(r => r.Name == Order[i]).Centre;
            places[i] = new Vector3(centre.X, 0f, centre.Y);
        }

        return places;
    }
}
