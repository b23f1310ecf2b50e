/*
 * Checks the geometry behind partly filled images: the fan of points for a radial fill, the part
 * kept by a straight fill, and the largest centred rectangle of a given aspect. Fan and cut are in
 * fractions of the rectangle, while the fitting works on the rectangle's own size.
 */
using System.Numerics;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine.UI;
using Raylib_cs;

namespace Quillmere.Desktop.Tests.Rendering;

public class FillGeometryTests
{
    // Fractions of the rectangle with y pointing down: (0.5, 0) is twelve o'clock.
    [Theory]
    [InlineData(0.125f, "0.5,0.5 0.5,0 1,0")]
    [InlineData(0.25f, "0.5,0.5 0.5,0 1,0 1,0.5")]
    [InlineData(0.5f, "0.5,0.5 0.5,0 1,0 1,1 0.5,1")]
    [InlineData(0.625f, "0.5,0.5 0.5,0 1,0 1,1 0,1")]
    [InlineData(1f, "0.5,0.5 0.5,0 1,0 1,1 0,1 0,0 0.5,0")]
    public void A_radial_sweep_runs_clockwise_from_twelve_oclock_along_the_edges(float amount, string expected)
    {
        var points = FillGeometry.RadialFan(amount);

        Assert.Equal(expected, string.Join(" ", points.Select(p => $"{Round(p.X)},{Round(p.Y)}")));
    }

    /// <summary>
    /// With y pointing down, the bottom quarter starts at 0.75. A radial fill keeps the whole
    /// rectangle here, since its shape comes from the fan.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0.25f, 0, 0.75f, 1, 0.25f)]
    [InlineData(FillMethod.Radial, 0.25f, 0, 0, 1, 1)]
    public void A_fill_keeps_the_left_part_or_the_bottom_part(FillMethod method, float amount, float x, float y, float width, float height) =>
        Assert.Equal(new Rectangle(x, y, width, height), FillGeometry.Cut(method, amount));

    [Theory]
    [InlineData(200, 100, 1f, 50, 0, 100, 100)]
    [InlineData(100, 200, 2f, 0, 75, 100, 50)]
    public void Fitting_to_an_aspect_centres_the_largest_rectangle_that_fits(float width, float height, float aspect, float x, float y, float fitWidth, float fitHeight) =>
        Assert.Equal(new Rectangle(x, y, fitWidth, fitHeight), FillGeometry.FitAspect(new Rectangle(0, 0, width, height), aspect));

    /// <summary>
    /// Adding zero turns a negative zero into a plain one, which would otherwise print as "-0" and
    /// fail the text comparison.
    /// </summary>
    static float Round(float value) => MathF.Round(value, 3) + 0f;
}
