namespace NimboRacer.Engine;

public sealed partial class EngineContext
{
    /// <summary>The first active object with this exact name, in creation order, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in objects)
        {
            if (o.IsAlive && o.ActiveInHierarchy && string.Equals(o.Name, name, StringComparison.Ordinal)) return o;
        }
        return null;
    }

    /// <summary>The first active object with this tag, in creation order, or null.</summary>
    public SceneObject? FindByTag(string tag)
    {
        foreach (var o in objects)
        {
            if (o.IsAlive && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public SceneObject[] FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in objects)
        {
            if (o.IsAlive && o.ActiveInHierarchy && o.CompareTag(tag)) list.Add(o);
        }
        return list.ToArray();
    }

    /// <summary>The first component of type T in creation order; inactive objects and disabled components only when asked.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is T t && c.IsAlive && (includeInactive || c.Enabled)) return t;
            }
        }
        return null;
    }

    /// <summary>Appends every component of type T in creation order; inactive objects and disabled components only when asked.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is T t && c.IsAlive && (includeInactive || c.Enabled)) results.Add(t);
            }
        }
    }

    public T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list.ToArray();
    }
}
