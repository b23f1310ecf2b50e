using System.Runtime.CompilerServices;

namespace Quillmere.Kit.Art;

/// <summary>
/// How the code that runs for every pixel is compiled. The art is drawn once, at start, sooner
/// than tiered compilation would optimise that code, so it is optimised from its first call.
/// </summary>
static class PerPixel
{
    public const MethodImplOptions Code = MethodImplOptions.AggressiveOptimization;
}
