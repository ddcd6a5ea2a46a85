namespace Kyxland.Engine;

public sealed partial class SceneObject
{
    /// <summary>The first active object with this exact name in the loaded scenes or among kept objects, in creation order.</summary>
    public static SceneObject? Find(string name)
    {
        for (var o = World.Require().FirstObject; o is not null; o = o.RegistryNext)
        {
            if (o._activeInHierarchy && o._name == name) return o;
        }
        return null;
    }

    /// <summary>The first active object with this tag, in creation order.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        for (var o = World.Require().FirstObject; o is not null; o = o.RegistryNext)
        {
            if (o._activeInHierarchy && o._tag == tag) return o;
        }
        return null;
    }

    /// <summary>Adds every active object with this tag, in creation order, to <paramref name="results"/>.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (var o = World.Require().FirstObject; o is not null; o = o.RegistryNext)
        {
            if (o._activeInHierarchy && o._tag == tag) results.Add(o);
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, objects in creation order.</summary>
    public static T? FindFirstComponent<T>() where T : class
    {
        for (var o = World.Require().FirstObject; o is not null; o = o.RegistryNext)
        {
            if (!o._activeInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/> on active objects to <paramref name="results"/>.</summary>
    public static void FindAllComponents<T>(List<T> results) where T : class
    {
        for (var o = World.Require().FirstObject; o is not null; o = o.RegistryNext)
        {
            if (o._activeInHierarchy) o.GetComponents(results);
        }
    }
}
