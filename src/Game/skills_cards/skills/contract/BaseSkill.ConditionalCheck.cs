/*
 * Tests the conditional bits of a group's earlier skills against an authored number. Check has the
 * group activation pack those bits into one int, then compares that int as a whole.
 */
using Siege.Game.Core;

namespace Vornak.Skills;

public abstract partial class BaseSkill
{
    /// <summary>A comparison of the group's conditional word with a value, authored inside flow skills.</summary>
    public struct ConditionalCheck
    {
        /// <summary>
        /// Left at 0 this is Disabled, so a check that was not authored fails.
        /// </summary>
        public CompareFunction compareFunction;
        /// <summary>How many skills from the group's start the conditional word covers.</summary>
        public byte maxDepth;
        /// <summary>
        /// Compared as a number, not as a mask: with conditional bits on skills 0 and 2 the word is
        /// 1 + 4 = 5, so Equal passes only for 5.
        /// </summary>
        public int value;

        public readonly bool Check(SkillGroupActivation skillGroupActivation, byte skillIndex)
        {
            var a = skillGroupActivation.GetConditionals(skillIndex, maxDepth);
            switch (compareFunction)
            {
                case CompareFunction.Less:
                    return a < value;
                case CompareFunction.Equal:
                    return a == value;
                case CompareFunction.LessEqual:
                    return a <= value;
                case CompareFunction.Greater:
                    return a > value;
                case CompareFunction.NotEqual:
                    return a != value;
                case CompareFunction.GreaterEqual:
                    return a >= value;
                case CompareFunction.Always:
                    return true;
                case CompareFunction.Disabled:
                case CompareFunction.Never:
                    return false;
                default:
                    Log.WriteError("Unhandled case " + compareFunction + " " + compareFunction, null);
                    return false;
            }
        }
    }
}
