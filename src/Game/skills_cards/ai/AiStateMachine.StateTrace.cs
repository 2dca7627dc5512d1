/*
 * Builds the text log of one evaluation. The machine starts it before entering the root state,
 * adds a line as each state ends, and prints it when no state follows.
 */
using System.Globalization;
using System.Text;

namespace Siege.Game.SkillsCards;

public sealed partial class AiStateMachine
{
    /// <summary>The states one evaluation passed through, with the game time each took.</summary>
    public sealed class StateTrace
    {
        public readonly StringBuilder stringbuilder = new();
        public int stepCount;
        public float prevStateTime;

        public void StartStateTrace()
        {
            stringbuilder.Clear();
            stepCount = 0;
            prevStateTime = Siege.Engine.Time.time;
            stringbuilder.Append("- State trace -");
        }

        public void AddStateTrace(AiStateBase state)
        {
            // Time since the previous entry or the start: started at 10, states ending at 10.5 and
            // 12 show 0.5 and 1.5.
            var now = Siege.Engine.Time.time;
            stringbuilder.Append('\n').Append("-> ").Append(state.name).Append(" { exec time: ")
                .Append((now - prevStateTime).ToString(CultureInfo.InvariantCulture)).Append(" }");
            prevStateTime = now;
            stepCount++;
        }

        public string PrintStateTrace()
        {
            // Appends to the log itself, so printing twice without a restart repeats this line.
            stringbuilder.Append('\n').Append("Step count: ").Append(stepCount);
            return stringbuilder.ToString();
        }
    }
}
