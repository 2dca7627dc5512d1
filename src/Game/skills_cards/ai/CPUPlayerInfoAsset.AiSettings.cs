using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.SkillsCards;

public sealed partial class CPUPlayerInfoAsset
{
    /// <summary>The AI's tuning; a copy is the running opponent's, with its skill scaled.</summary>
    public struct AiSettings
    {
        public AiStateMachineFlowAssetBase? cardLogic;
        public AiStateMachineFlowAssetBase? unitControlLogic;
        public CardSelectionWeighting[] baseCardSelectionWeights;
        /// <summary>0 to 1: aim time and accuracy interpolate by it.</summary>
        public float skill;
        public bool skillScalingBasedOnOpponentSkillRating;
        /// <summary>The human's rating range (min, max) over which the skill rises.</summary>
        public System.Numerics.Vector2 skillScalingOpponentSkillRatingMinMax;
        public float skillScalingMaxSkill;
        /// <summary>0 to 1: chance that a card evaluation keeps cards it cannot pay yet.</summary>
        public float requiredManaWaitWillingness;
        /// <summary>Accuracy distribution at skill 1; its first two keys are used.</summary>
        public AnimationCurve? accuracyMax;
        /// <summary>Accuracy distribution at skill 0; its first two keys are used.</summary>
        public AnimationCurve? accuracyMin;

        public AiSettings() => baseCardSelectionWeights = [];

        public readonly float GetBaseCardSelectionWeight(AiCardTypeGroup group)
        {
            foreach (var weighting in baseCardSelectionWeights ?? [])
            {
                if (weighting?.key == group)
                {
                    return weighting.weight;
                }
            }
            return Gval.aiCardNeutralSelectionWeight;
        }

        public readonly bool RollManaWait() => EngineRandom.value < requiredManaWaitWillingness;

        public readonly bool RollSkill() => EngineRandom.value < skill;

        public static float RollRandom() => EngineRandom.value;

        /// <summary>
        /// A value drawn from the accuracy distribution of this skill: the two keys of the minimum and maximum
        /// curves blended by the skill, evaluated at a uniform random point.
        /// </summary>
        public readonly float RollAccuracy() => AccuracyAt(EngineRandom.value);

        public readonly float AccuracyAt(float roll)
        {
            var t = Math.Clamp(skill, 0f, 1f);
            // every shot rolls; the blended curve is only read here, so one per thread is written over each time
            var curve = blended ??= new AnimationCurve(new Keyframe[2]);
            curve.keys[0] = LerpKeyframe(Key(accuracyMin, 0), Key(accuracyMax, 0), t);
            curve.keys[1] = LerpKeyframe(Key(accuracyMin, 1), Key(accuracyMax, 1), t);
            return curve.Evaluate(roll);
        }

        [ThreadStatic]
        private static AnimationCurve? blended;

        public static Keyframe LerpKeyframe(Keyframe frame0, Keyframe frame1, float lerp)
        {
            var t = Math.Clamp(lerp, 0f, 1f);
            return new Keyframe(
                float.Lerp(frame0.time, frame1.time, t),
                float.Lerp(frame0.value, frame1.value, t),
                float.Lerp(frame0.inTangent, frame1.inTangent, t),
                float.Lerp(frame0.outTangent, frame1.outTangent, t),
                float.Lerp(frame0.inWeight, frame1.inWeight, t),
                float.Lerp(frame0.outWeight, frame1.outWeight, t));
        }

        // a curve short of keys reads as a flat miss, key 0 at time 0 and key 1 at time 1
        private static Keyframe Key(AnimationCurve? curve, int index) =>
            curve != null && index < curve.length ? curve[index] : new Keyframe(index, 0f);
    }
}
