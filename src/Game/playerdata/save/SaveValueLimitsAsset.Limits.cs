namespace Siege.Game.Playerdata;

public partial class SaveValueLimitsAsset
{
    /// <summary>Limits of one int slot.</summary>
    public struct IntValueLimit
    {
        public int minValue;
        public int maxValue;
        public int setToValue;
        public ValueOverLimitAction action;
    }

    /// <summary>Limits of one long slot.</summary>
    public struct LongValueLimit
    {
        public long minValue;
        public long maxValue;
        public long setToValue;
        public ValueOverLimitAction action;
    }

    /// <summary>Limits of one float slot.</summary>
    public struct FloatValueLimit
    {
        public float minValue;
        public float maxValue;
        public float setToValue;
        public ValueOverLimitAction action;
    }

    /// <summary>Limits of one double slot.</summary>
    public struct DoubleValueLimit
    {
        public double minValue;
        public double maxValue;
        public double setToValue;
        public ValueOverLimitAction action;
    }
}
