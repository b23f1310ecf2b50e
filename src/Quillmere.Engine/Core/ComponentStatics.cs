using System.Reflection;

namespace Quillmere.Engine.Core;

/// <summary>
/// The static state of components belongs to one world: singletons (`instance`, `Instance`) and
/// whatever else a component type keeps in a static field it can write. A new world sets every such
/// field of every loaded component type back to its default, so no world sees the one before.
/// </summary>
static class ComponentStatics
{
    static readonly Dictionary<Assembly, FieldInfo[]> fieldsByAssembly = new();

    public static void ClearAll()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var field in FieldsOf(assembly))
                field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
    }

    static FieldInfo[] FieldsOf(Assembly assembly)
    {
        lock (fieldsByAssembly)
        {
            if (fieldsByAssembly.TryGetValue(assembly, out var known)) return known;
            var found = assembly.IsDynamic || !References(assembly) ? [] : FindFields(assembly);
            fieldsByAssembly[assembly] = found;
            return found;
        }
    }

    static bool References(Assembly assembly)
    {
        var engine = typeof(Behaviour).Assembly;
        return assembly == engine || assembly.GetReferencedAssemblies().Any(r => r.FullName == engine.FullName);
    }

    static FieldInfo[] FindFields(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        return types
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .ToArray();
    }
}
