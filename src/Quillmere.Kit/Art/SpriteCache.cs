using System.Collections.Concurrent;
using Quillmere.Engine.UI;

namespace Quillmere.Kit.Art;

/// <summary>
/// Each picture is drawn once per run and shared, so the renderer uploads it once too. Pictures
/// of different names may be drawn on different threads at the same time.
/// </summary>
static class SpriteCache
{
    static readonly ConcurrentDictionary<string, Lazy<Sprite>> sprites = new();

    public static Sprite Get(string name, Func<Sprite> draw) => sprites.GetOrAdd(name, _ => new Lazy<Sprite>(draw)).Value;
}
