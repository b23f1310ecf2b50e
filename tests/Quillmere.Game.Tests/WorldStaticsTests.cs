using System.Reflection;
using System.Runtime.CompilerServices;
using Quillmere.Engine.Core;
using Quillmere.Engine.Headless;
using Quillmere.Engine.UI;
using Quillmere.Game.SceneFlow;
using Quillmere.Game.Scenes;
using Quillmere.Kit.Configuration;

namespace Quillmere.Game.Tests;

/// <summary>
/// Static state the engine, the kit and the game keep belongs to one world: every static that can
/// change is back to its default once a new world starts, but for the few below, each with its reason.
/// </summary>
public sealed class WorldStaticsTests
{
    static readonly Assembly[] Assemblies = [typeof(World).Assembly, typeof(KitValues).Assembly, typeof(Transition).Assembly];

    const string SameInEveryWorld = "reflection over the loaded types, the same for every world";
    const string DrawnOnce = "a picture drawn from code alone on first use and never changed after";

    static readonly Dictionary<string, string> KeptAcrossWorlds = new()
    {
        ["Quillmere.Engine.Core.World.current"] = "the newest world itself, which each new world replaces",
        ["Quillmere.Engine.UI.Sprite.nextId"] = "sprite ids are unique for the whole run, so a renderer's upload cache never takes one sprite for another",
        ["Quillmere.Engine.Core.ComponentStatics.fieldsByAssembly"] = SameInEveryWorld,
        ["Quillmere.Engine.Core.Lifecycle.overridesUpdate"] = SameInEveryWorld,
        ["Quillmere.Kit.Art.SpriteCache.sprites"] = "the kit's pictures by name, each drawn from code once a run and never changed",
        ["Quillmere.Kit.Art.KitArt.catalogue"] = "the table of the kit's drawing routines, built as the type loads and never written",
        ["Quillmere.Game.Scenes.SplashArt.glow"] = DrawnOnce,
        ["Quillmere.Game.Map.MapArt.opened"] = DrawnOnce,
        ["Quillmere.Game.Map.MapArt.current"] = DrawnOnce,
        ["Quillmere.Game.Map.MapArt.locked"] = DrawnOnce,
        ["Quillmere.Game.Map.MapArt.person"] = DrawnOnce,
        ["Quillmere.Game.Map.SceneryArt.tree"] = DrawnOnce,
        ["Quillmere.Game.Map.SceneryArt.pine"] = DrawnOnce,
        ["Quillmere.Game.Map.SceneryArt.bush"] = DrawnOnce,
        ["Quillmere.Game.Map.SceneryArt.flowers"] = DrawnOnce,
        ["Quillmere.Game.Map.SceneryArt.rock"] = DrawnOnce,
        ["Quillmere.Game.Map.SceneryArt.pond"] = DrawnOnce,
        ["Quillmere.Game.Map.SceneryArt.hill"] = DrawnOnce,
    };

    [Fact]
    public void Every_static_that_can_change_is_back_to_its_default_in_a_new_world_but_those_kept_by_design()
    {
        var fields = StaticsThatCanChange().ToList();
        Assert.Equal(KeptAcrossWorlds.Keys.Order(), fields.Select(NameOf).Where(KeptAcrossWorlds.ContainsKey).Order());
        var perWorld = fields.Where(f => !KeptAcrossWorlds.ContainsKey(NameOf(f))).ToList();
        Assert.Contains("Quillmere.Game.SceneFlow.Transition.m_canvas", perWorld.Select(NameOf));

        _ = new HeadlessHost();
        foreach (var field in perWorld) field.SetValue(null, NotDefault(field.FieldType));
        _ = new HeadlessHost();

        Assert.Empty(perWorld.Where(f => !Equals(f.GetValue(null), Default(f.FieldType))).Select(NameOf));
    }

    [Fact]
    public void A_new_world_starts_without_the_fade_canvas_of_a_transition_in_the_one_before()
    {
        _ = new HeadlessHost(LoadingScreenTemplate.Register);
        var transition = Transition.LoadLevel("Elsewhere", 1, Color.Black);
        Assert.Same(transition.FadeCanvas, Transition.m_canvas);

        _ = new HeadlessHost();

        Assert.Null(Transition.m_canvas);
    }

    /// <summary>
    /// Fields a world could write: those that are not constants or read-only, and read-only ones
    /// whose value fills as the run goes (collections other than arrays, lazy values). Arrays here
    /// are tables written where they are declared. The compiler's own caches of delegates hold no state.
    /// </summary>
    static IEnumerable<FieldInfo> StaticsThatCanChange() =>
        Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || FillsAsTheRunGoes(f.FieldType)));

    static bool FillsAsTheRunGoes(Type type) =>
        (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lazy<>))
        || (!type.IsArray && type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)));

    static string NameOf(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";

    static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>A value the field cannot hold by default: an object made without running its constructor, or a one.</summary>
    static object NotDefault(Type type) =>
        type.IsValueType ? Convert.ChangeType(1, type) : RuntimeHelpers.GetUninitializedObject(type);
}
