namespace Siege.Game.Shell;

public partial class JobQueue
{
    /// <summary>A job: one step per call of <see cref="Update"/>, reporting what the queue does next.</summary>
    public abstract class JobBase
    {
        /// <summary>The result of one job step.</summary>
        public enum UPDATE_STATUS : byte
        {
            /// <summary>Not run yet; as a step's result it ends processing for this frame.</summary>
            InQueue = 0,

            /// <summary>Finished; the next job may start in the same frame.</summary>
            Done = 1,

            /// <summary>Call the same job again, in this frame if budget remains.</summary>
            CallAgain = 2,

            /// <summary>Waits for an asynchronous load; called again next frame.</summary>
            AsyncLoad = 3,

            /// <summary>Called again next frame.</summary>
            YieldFrame = 4,
        }

        /// <summary>Free for the job's own use (a count of items done); printed when a step fails.</summary>
        public short Index;

        /// <summary>The job's own step number; printed when a step fails. 255 marks a finished job, 254 a private re-entry.</summary>
        public byte State;

        public byte RandomIndex;

        /// <summary>What the last step returned, written by the queue.</summary>
        public UPDATE_STATUS LastStatus;

        public bool IsDone => LastStatus == UPDATE_STATUS.Done;

        public JobBase SetRandomIndex(byte index)
        {
            RandomIndex = index;
            return this;
        }

        /// <summary>One step; the queue passes itself so that a step can add jobs.</summary>
        public abstract UPDATE_STATUS Update(JobQueue queue);

        /// <summary>The job's name in error lines: its class name.</summary>
        public override string ToString() => GetType().Name;
    }
}
