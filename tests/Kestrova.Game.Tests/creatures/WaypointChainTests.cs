/*
 * Checks that a waypoint with a trigger zone sends an arriving animal on to the next point,
 * switches that point on and switches itself off. The tests build the points with ChainPoint, move
 * a tagged collider into a zone and step the host until the handover or the "triger" log line
 * shows. One animal has an agent to redirect, the other has none.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Navigation;
using Kestrova.Engine.Physics;
using Kestrova.Game.creatures;

namespace Kestrova.Game.Tests.creatures;

public class WaypointChainTests : IDisposable
{
    private readonly WaypointWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void An_animal_walks_the_chain_each_point_handing_its_turn_to_the_next()
    {
        // The chain is built from its end backwards, because each point needs the transform of the
        // next. All but the first start inactive and wait to be switched on by the one before.
        var end = w.Point("End", new Vector3(28f, 0f, 20f));
        end.gameObject.SetActive(false);
        var second = ChainPoint("P1", new Vector3(20f, 0f, 26f), end, active: false);
        var first = ChainPoint("P0", new Vector3(12f, 0f, 20f), second, active: true);

        // The collider is on a tagged part below the root that carries the agent.
        var root = new GameObject("Boar", w.World);
        root.transform.position = new Vector3(5f, 0f, 20f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = 5f;
        var body = new GameObject("Body", w.World) { tag = "Enemy" };
        body.transform.SetParent(root.transform, worldPositionStays: false);
        body.AddComponent<SphereCollider>().center = new Vector3(0f, 0.5f, 0f);
        // The test sets just this destination; later ones must come from the points.
        agent.SetDestination(first.position);

        var handedOver = false;
        for (int f = 0; f < 60 * 10 && !handedOver; f++)
        {
            w.Host.Step();
            // Leaving the loop on the handover frame lets the destination and facing be checked
            // before the animal walks on.
            handedOver = !first.gameObject.activeSelf;
        }

        Assert.True(handedOver, "the first point never handed over");
        Assert.True(second.gameObject.activeSelf);
        Assert.Equal(second.position, agent.destination);
        var facing = Vector3.Normalize(second.position - body.transform.position);
        Assert.True(Vector3.Dot(facing, body.transform.forward) > 0.999f, $"the body faces {body.transform.forward}");

        w.Host.RunSeconds(10f);

        // One line for each of the two chain points; End carries no AiWayPoint.
        Assert.Equal(2, w.Count("triger"));
        Assert.False(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        Assert.True(end.gameObject.activeSelf);
        Assert.Equal(end.position, agent.destination);
        Assert.True(Vector3.Distance(end.position, root.transform.position) < 0.1f, $"ended at {root.transform.position}");
    }

    [Fact]
    public void A_tagged_animal_without_an_agent_is_ignored_and_the_point_stays_active()
    {
        var end = w.Point("End", new Vector3(28f, 0f, 20f));
        end.gameObject.SetActive(false);
        var point = ChainPoint("P0", new Vector3(12f, 0f, 20f), end, active: true);
        var stray = new GameObject("Stray", w.World) { tag = "Enemy" };
        stray.transform.position = new Vector3(12f, 0f, 14f);
        stray.AddComponent<SphereCollider>();

        // Moves 0.2 per frame from z = 14 towards the zone, which spans 19 to 21. The 60-frame cap
        // allows 12 units, enough to cross it.
        for (int f = 0; f < 60 && w.Count("triger") == 0; f++)
        {
            stray.transform.position += new Vector3(0f, 0f, 0.2f);
            w.Host.Step();
        }

        // The stray now rests where it triggered the line, so ten more frames show that staying
        // there does not log again.
        w.Host.RunFrames(10);
        Assert.Equal(1, w.Count("triger"));
        Assert.True(point.gameObject.activeSelf);
        Assert.False(end.gameObject.activeSelf);
        Assert.Equal(Quaternion.Identity, stray.transform.rotation);
    }

    /// <summary>
    /// The active flag is set last, once the zone and its link are complete.
    /// </summary>
    private Transform ChainPoint(string name, Vector3 at, Transform next, bool active)
    {
        var point = w.Point(name, at);
        var zone = point.gameObject.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(2f, 2f, 2f);
        point.gameObject.AddComponent<AiWayPoint>().nxtpoint = next;
        point.gameObject.SetActive(active);
        return point;
    }
}
