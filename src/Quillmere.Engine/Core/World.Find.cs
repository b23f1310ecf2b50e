namespace Quillmere.Engine.Core;

public sealed partial class World
{
    /// <summary>The first active object with this name, in tree order; a path ("Map/Canvas/Ok") finds by path.</summary>
    public ScreenObject? Find(string name)
    {
        if (name.Contains('/')) return FindByPath(name) is { ActiveInHierarchy: true } found ? found : null;
        foreach (var obj in ActiveObjects())
            if (obj.Name == name) return obj;
        return null;
    }

    /// <summary>The object at a path of names from a root, active or not.</summary>
    public ScreenObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of a type on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class => FindObjectsOfType<T>().FirstOrDefault();

    public IEnumerable<T> FindObjectsOfType<T>() where T : class
    {
        foreach (var obj in ActiveObjects())
            foreach (var component in obj.Components)
                if (component is T match && !component.IsDestroyed) yield return match;
    }

    IEnumerable<ScreenObject> ActiveObjects()
    {
        var stack = new Stack<ScreenObject>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!obj.ActiveInHierarchy) continue;
            yield return obj;
            for (int i = obj.Children.Count - 1; i >= 0; i--) stack.Push(obj.Children[i]);
        }
    }
}
