/*
 * Groups the tuning values for touch input, swipe recognition and slingshot firing as plain data
 * without logic.
 */
using Vornak.Base;

namespace Siege.Game.Core;

public partial class GeneralConfigsAsset
{
    /// <summary>
    /// Has no initialisers, so both values are zero until assigned.
    /// </summary>
    public struct InputSettings
    {
        public float minimumSwipeLength;

        /// <summary>Touch sensitivity in percent given to a new save.</summary>
        public int DefaultTouchSensitivity;
    }

    /// <summary>
    /// A class, unlike the structs around it, so assigning it shares one set of values instead of
    /// copying them.
    /// </summary>
    public class SwipeSettings
    {
        public float SwipeThresholdCentimeter = 0.2f;
        public float SwipeThreshold = 40;
        public float HoldConfirmDelay = 0.1f;
        public bool SwipeCanInterruptHold;
        public float SwipeDownCmPerSecondThreshold = 2.5f;
        public float SwipeUpCmPerSecondThreshold = 2.5f;
        public float SwipeLeftRightCmPerSecondThreshold = 2.5f;
        public float CooldownAfterSwipeLeftRight = 0.35f;
        public float CooldownAfterSwipeDown = 0.4f;
        public float CooldownAfterSwipeUp = 0.5f;

        /// <summary>Share of the screen's mean side a UI drag must cover.</summary>
        public float UIPixelDragPercentualThreshold = 0.05f;
    }

    public struct SlingShotFiringSetting
    {
        public string description = "";
        /// <summary>
        /// The key that GetSlingShotType matches; when two entries have the same type, the earlier
        /// one in the array wins.
        /// </summary>
        public SlingShotTypes SlingShotType;
        public SlingShotVariables slingShotVariables = new();

        /// <summary>
        /// Runs the field initialisers; elements of a newly sized array skip it, so their
        /// description is null rather than empty.
        /// </summary>
        public SlingShotFiringSetting()
        {
        }

        public struct SlingShotVariables
        {
            public MinMaxRange VelocityLimitsX = new();
            public bool FlipYAxel;
            public bool FlipXAxel;
            public int SmoothingValue;
            public float Gravity;
            public float MaxDrawLength;
            public float minValidSwipeDistance;

            public SlingShotVariables()
            {
            }
        }
    }
}
