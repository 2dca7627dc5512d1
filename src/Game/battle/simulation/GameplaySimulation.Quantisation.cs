/*
 * Packs positions and rotations into 16-bit values for game events and unpacks them again. Reading
 * back divides by 100, so a position axis spans -327.68 to 327.67. Angles are unsigned hundredths
 * of a degree carried in signed fields, so both directions must cast alike.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class GameplaySimulation
{
    private const int FullTurnHundredths = 36000;

    /// <summary>
    /// Drops the height; a caller that needs it stores it separately, as SendAddUnit does with
    /// posY.
    /// </summary>
    public static void PositionToShorts(Vector3 position, out short posX, out short posZ)
    {
        posX = Math2D.FloatToShort(position.X);
        posZ = Math2D.FloatToShort(position.Z);
    }

    public static void PositionToShorts(Vector3 position, out short posX, out short posY, out short posZ)
    {
        posX = Math2D.FloatToShort(position.X);
        posY = Math2D.FloatToShort(position.Y);
        posZ = Math2D.FloatToShort(position.Z);
    }

    public static Vector3 ShortsToPosition(short posX, short posZ) => new(posX / 100f, 0f, posZ / 100f);

    public static Vector3 ShortsToPosition(short posX, short posY, short posZ) => new(posX / 100f, posY / 100f, posZ / 100f);

    /// <summary>The yaw of a rotation in hundredths of a degree, 0 to 36000.</summary>
    public static ushort RotationToShort(Quaternion rotation) => AngleToShort(Rotation.ToEuler(rotation).Y);

    public static void RotationToShorts(Quaternion rotation, out short rotX, out short rotY, out short rotZ) =>
        RotationToShorts(Rotation.ToEuler(rotation), out rotX, out rotY, out rotZ);

    public static void RotationToShorts(Vector3 eulers, out short rotX, out short rotY, out short rotZ)
    {
        // Angles above 327.67 degrees don't fit a short and wrap to negative: 350 degrees is
        // 35000, stored as -30536.
        rotX = unchecked((short)AngleToShort(eulers.X));
        rotY = unchecked((short)AngleToShort(eulers.Y));
        rotZ = unchecked((short)AngleToShort(eulers.Z));
    }

    /// <summary>
    /// The cast to ushort undoes that wrap before dividing: -30536 becomes 35000, then 350 degrees.
    /// Only yaw survives; tilt comes back as zero.
    /// </summary>
    public static Quaternion ShortToRotation(short rotY) => Rotation.Euler(0f, (ushort)rotY / 100f, 0f);

    public static Quaternion ShortToRotation(short rotX, short rotY, short rotZ) =>
        Rotation.Euler((ushort)rotX / 100f, (ushort)rotY / 100f, (ushort)rotZ / 100f);

    /// <summary>
    /// An angle in hundredths of a degree: the remainder keeps the angle's sign, negatives wrap by a full turn,
    /// so 359.999 gives 36000 and -90 gives 27000.
    /// </summary>
    public static ushort AngleToShort(float angle)
    {
        float hundredths = MathF.Round(angle % 360f * 100f, MidpointRounding.ToEven);
        // Tested after rounding, so -0.001 degrees gives 0, not a full turn; -450 leaves -90, then
        // -9000, and ends as 27000.
        if (hundredths < 0)
        {
            hundredths += FullTurnHundredths;
        }
        return (ushort)Math.Clamp(hundredths, 0f, FullTurnHundredths);
    }
}
