/*
 * Loads a small scene with two prefabs and a spawn point, and checks that LobbyPlayers puts a copy
 * of the chosen one there, or logs an error and places nothing when the index is outside the list.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

public class ShopLobbyTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_lobby_places_the_chosen_model_at_its_point_or_says_the_index_is_out_of_range(int index, bool placed)
    {
        using var host = new TestWorld();
        if (!placed)
        {
            host.ExpectError("Character index is out of range.", times: 1);
        }

        // Assigned by the scene builder while `LoadScene` runs, hence the `null!` until then.
        LobbyPlayers lobby = null!;
        host.LoadScene(new TestScene("Lobby", world =>
        {
            var a = GameObject.CreatePrefab("Wolf Model", world);
            var b = GameObject.CreatePrefab("Fox Model", world);
            var point = new GameObject("Lobby Point", world);
            point.transform.position = new Vector3(3f, 0f, 2f);
            point.transform.rotation = Quat.Euler(0f, 90f, 0f);
            // Starts inactive so the later check proves the lobby switched it on, which it does
            // even for a bad index.
            point.SetActive(false);
            lobby = new GameObject("Lobby", world).AddComponent<LobbyPlayers>();
            lobby.playersTemplates = [a, b];
            lobby.currentmodel = index;
            lobby.spwanPoint = point.transform;
        }));
        host.RunFrames(2);

        var spot = lobby.spwanPoint!;
        Assert.True(spot.gameObject.activeSelf);
        Assert.Equal(placed ? 1 : 0, spot.childCount);
        if (placed)
        {
            var copy = spot.GetChild(0);
            // A prefix is compared, as the copy's name may carry a suffix.
            Assert.StartsWith(index == 0 ? "Wolf Model" : "Fox Model", copy.name, StringComparison.Ordinal);
            Assert.True(Vector3.Distance(spot.position, copy.position) < 1e-4f);
        }
    }
}
