/*
 * Defines the stored form of custom records: plain arrays per number type, the value counts that
 * fix a type's layout, and the conversion contract for objects kept this way. UserData calls
 * Serialize when records are set and Deserialize on a new object when they are fetched.
 */
namespace Siege.Game.Playerdata;

public partial class UserData
{
    /// <summary>One stored custom record; each array may be absent.</summary>
    public sealed class CustomSaveData
    {
        public int[]? intValues;
        public float[]? floatValues;
        public double[]? doubleValues;
        public long[]? longValues;
    }

    /// <summary>The value counts of one custom record type.</summary>
    public readonly struct CustomSaveDataParams(int intValueCount, int floatValueCount, int doubleValueCount, int longValueCount)
    {
        /// <summary>
        /// An estimate, since ints are written with variable length.
        /// </summary>
        public const int intByteCost = 2;
        public const int floatByteCost = 4;
        public const int doubleByteCost = 8;
        public const int longByteCost = 8;

        public readonly int intValueCount = intValueCount;
        public readonly int floatValueCount = floatValueCount;
        public readonly int doubleValueCount = doubleValueCount;
        public readonly int longValueCount = longValueCount;

        public int GetCost() => floatValueCount * floatByteCost + intValueCount * intByteCost + (doubleValueCount + longValueCount) * doubleByteCost;
    }

    /// <summary>An object stored as a custom record.</summary>
    public interface ICustomSaveableData
    {
        CustomSaveData Serialize();

        /// <summary>
        /// Arrays may be null or shorter than the type's count, so implementations must check
        /// lengths.
        /// </summary>
        void Deserialize(CustomSaveData record);
    }
}
