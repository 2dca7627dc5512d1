using System.Collections;
using Siege.Engine;

namespace Siege.Game.Units;

public partial class UnitBehaviourController
{
    /// <summary>
    /// A behaviour's record and the handle its routine ran in, which serve the next behaviour started in the slot once
    /// that routine is released, since nothing else holds them; a routine still running (superseded, on its way out)
    /// keeps its own and the next gets new ones. Both are made with the slot, so its first start allocates neither.
    /// </summary>
    private sealed class BehaviourSlot(Component owner)
    {
        private BehaviourRoutine record = new();
        private Routine handle = owner.IdleRoutine();

        // the other slot of the pair behaviours without a routine object of their own run in; none until this one is
        // busy at a start
        private BehaviourSlot? alternate;

        /// <summary>True once the last routine run in the slot is released (or none ran yet).</summary>
        public bool Free => handle.IsReleased;

        /// <summary>
        /// The slot the next start runs in: this one when free, else its alternate (made the first time this one is
        /// busy), a run on its way out keeping its slot; while both still run, this one, with a new record and handle.
        /// </summary>
        public BehaviourSlot ForNextStart()
        {
            if (Free)
            {
                return this;
            }
            if (alternate == null)
            {
                alternate = new BehaviourSlot(owner) { alternate = this };
                return alternate;
            }
            return alternate.Free ? alternate : this;
        }

        /// <summary>The record of the last behaviour started in the slot.</summary>
        public BehaviourRoutine Record => record;

        public BehaviourRoutine Next(BehaviourRoutine.RoutineDelegate callback, int id, Unit.UnitBehaviourConfigs entry)
        {
            if (Free)
            {
                record.Restart(callback, id, entry);
                return record;
            }
            return record = new BehaviourRoutine(callback, id, entry);
        }

        /// <summary>Runs the behaviour's routine on the slot's owner, in the slot's handle when that one is released.</summary>
        public void Run(IEnumerator body) => handle = owner.StartRoutine(body, handle);
    }

    // The record of a behaviour started in a slot becomes the running one.
    private BehaviourRoutine Enter(BehaviourSlot slot, Unit.UnitBehaviourConfigs entry)
    {
        var record = slot.Next(routineCallback, BehaviourId++, entry);
        RunningBehaviourRoutine = record;
        return record;
    }
}
