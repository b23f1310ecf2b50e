namespace Quillmere.Kit.Wheel;

/// <summary>
/// Where the lucky wheel stops. Sector i's middle lies i sector widths clockwise from the top,
/// where the pointer is; the wheel's rotation turns it anticlockwise, so it spins clockwise as the
/// rotation falls.
/// </summary>
public static class WheelTurn
{
    public static float SectorDegrees(int sectors) => 360f / sectors;

    /// <summary>The rotation, whole extra turns clockwise past <paramref name="from"/>, that stops the sector's middle under the pointer.</summary>
    public static float Landing(float from, int sector, int sectors, int extraTurns)
    {
        float target = sector * SectorDegrees(sectors);
        return from - extraTurns * 360 - Modulo(from - target, 360);
    }

    /// <summary>A count that changes by one each time a line between sectors passes the pointer.</summary>
    public static int LinesPassed(float rotation, int sectors) => (int)MathF.Floor(rotation / SectorDegrees(sectors) + 0.5f);

    /// <summary>The same position within one turn, so the rotation stays small over many spins.</summary>
    public static float WithinOneTurn(float rotation) => Modulo(rotation, 360);

    static float Modulo(float value, float divisor) => value - divisor * MathF.Floor(value / divisor);
}
