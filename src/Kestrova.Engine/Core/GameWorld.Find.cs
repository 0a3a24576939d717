/*
 * Looks up objects and components by tag, name, path or type. Each search walks the registry from
 * the start, so its cost grows with the number of objects and the earliest registered match comes
 * first. Holes and destroyed objects are skipped, but an object merely queued for destruction is
 * still found until it is really destroyed.
 */
namespace Kestrova.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>The first active object with the tag, in creation order; null when none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is not null && !go.IsDestroyed && go.activeInHierarchy && go.CompareTag(tag))
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active object with the tag, in creation order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        // The array is a copy, empty when nothing matches, so later creations and destructions do
        // not change it.
        return [.. list];
    }

    /// <summary>Non-allocating form: appends to <paramref name="results"/>.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        // The list is not cleared first, so a caller reusing one must empty it to drop earlier
        // results.
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is not null && !go.IsDestroyed && go.activeInHierarchy && go.CompareTag(tag))
            {
                results.Add(go);
            }
        }
    }

    /// <summary>The first active object of that name, or a path "Parent/Child" from a root.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Splits off only the first name: "/A/B/C" gives "A" and "B/C", and the rest is looked
            // up from that root's transform.
            var parts = name.TrimStart('/').Split('/', 2);
            var root = FindRoot(parts[0]);
            var t = root?.transform.Find(parts[1]);
            // An inactive object at the end of the path counts as not found, and no other root of
            // the same name is tried.
            return t is not null && t.gameObject.activeInHierarchy ? t.gameObject : null;
        }

        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is not null && !go.IsDestroyed && go.activeInHierarchy && go.name == name)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>The first object of that name, active or not (tools, scripts, tests).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        // The name is compared whole, so a slash here is an ordinary character.
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is not null && !go.IsDestroyed && go.name == name)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is null || go.IsDestroyed || (!includeInactive && !go.activeInHierarchy))
            {
                continue;
            }

            var c = go.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is null || go.IsDestroyed || (!includeInactive && !go.activeInHierarchy))
            {
                continue;
            }

            // One list gathers the matches of all objects, so this relies on GetComponents
            // appending to it.
            go.GetComponents(list);
        }

        return [.. list];
    }

    /// <summary>
    /// Inactive roots match too, since Find tests the final object itself; a child sharing the name
    /// is passed over.
    /// </summary>
    private GameObject? FindRoot(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go is not null && !go.IsDestroyed && go.transform.parent is null && go.name == name)
            {
                return go;
            }
        }

        return null;
    }
}
