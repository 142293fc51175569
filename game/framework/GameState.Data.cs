using System.Collections.Concurrent;
using System.Reflection;
using Platform.Core;

namespace Velmar;

public sealed partial class GameState
{
    /// <summary>
    /// The nine callback lists of a state, each in the order of the state's combined system list. The start,
    /// enter, init, exit and end lists are ready at once; the four per-frame lists are filled one posted
    /// continuation later, so a state built this frame gets no frame calls until the main loop has run it.
    /// </summary>
    public sealed class Data
    {
        /// <summary>
        /// One bit per callback, so a single int describes a class: overriding only OnInit and
        /// OnUpdate gives 4 | 8 = 12.
        /// </summary>
        private const int GameStartSlot = 1 << 0;
        private const int StateEnterSlot = 1 << 1;
        private const int InitSlot = 1 << 2;
        private const int UpdateSlot = 1 << 3;
        private const int LateUpdateSlot = 1 << 4;
        private const int FixedUpdateSlot = 1 << 5;
        private const int CustomTickSlot = 1 << 6;
        private const int StateExitSlot = 1 << 7;
        private const int GameEndSlot = 1 << 8;
        /// <summary>
        /// 512 - 1 = 511, bits 0 to 8 set; a tenth callback would need the shift raised to 10.
        /// </summary>
        private const int AllSlots = (1 << 9) - 1;

        /// <summary>What each system type overrides; shared by every engine, so safe for engines on several threads.</summary>
        private static readonly ConcurrentDictionary<Type, int> ImplementedByType = new();

        /// <summary>
        /// Duplicates stay: a system that reaches the combined list twice gets each of its
        /// callbacks twice.
        /// </summary>
        private readonly IGameSystem[] systems;

        public Data(IEnumerable<IGameSystem> systems)
        {
            this.systems = [.. systems];
            PrepareCollections();
        }

        public IGameSystem[] StartingSystems { get; private set; } = [];

        public IGameSystem[] StateEnteringSystems { get; private set; } = [];

        public IGameSystem[] InitingSystems { get; private set; } = [];

        public IGameSystem[] UpdatingSystems { get; private set; } = [];

        public IGameSystem[] LateUpdatingSystems { get; private set; } = [];

        public IGameSystem[] FixedUpdatingSystems { get; private set; } = [];

        public IGameSystem[] TickingSystems { get; private set; } = [];

        public IGameSystem[] StateExitingSystems { get; private set; } = [];

        public IGameSystem[] GameEndingSystems { get; private set; } = [];

        /// <summary>
        /// Whether <paramref name="system"/>'s class, or a class between it and <see cref="GameSystem"/>, provides its
        /// own <paramref name="methodName"/>. A system that does not derive from <see cref="GameSystem"/> implements everything.
        /// </summary>
        public static bool IsOverride(IGameSystem system, string methodName)
        {
            if (system is not GameSystem)
            {
                return true;
            }

            // The lookup starts at the runtime class, so an override in an intermediate base
            // counts for its subclasses too. Without one it finds the empty method declared by
            // GameSystem, and the answer is false.
            var method = system.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(GameSystem);
        }

        private void PrepareCollections()
        {
            StartingSystems = Select(GameStartSlot);
            StateEnteringSystems = Select(StateEnterSlot);
            InitingSystems = Select(InitSlot);
            StateExitingSystems = Select(StateExitSlot);
            GameEndingSystems = Select(GameEndSlot);
            // If joining shared states replaces this object before the continuation runs, the old
            // one fills only its own lists, which the state no longer reads.
            Engine.Current.MainLoop.Post(static state => ((Data)state!).PrepareFrameCollections(), this);
        }

        private void PrepareFrameCollections()
        {
            // The constructor's selections have already cached every class here, so this step
            // needs no reflection.
            UpdatingSystems = Select(UpdateSlot);
            LateUpdatingSystems = Select(LateUpdateSlot);
            FixedUpdatingSystems = Select(FixedUpdateSlot);
            TickingSystems = Select(CustomTickSlot);
        }

        private IGameSystem[] Select(int slot)
        {
            var selected = new List<IGameSystem>();
            for (int i = 0; i < systems.Length; i++)
            {
                // With a mask of 12, the update bit gives 12 & 8 = 8 and the system is taken; the
                // late-update bit gives 12 & 16 = 0 and it is passed over.
                if ((Implemented(systems[i]) & slot) != 0)
                {
                    selected.Add(systems[i]);
                }
            }

            return [.. selected];
        }

        private static int Implemented(IGameSystem system)
        {
            if (system is not GameSystem)
            {
                return AllSlots;
            }

            var type = system.GetType();
            if (!ImplementedByType.TryGetValue(type, out int slots))
            {
                slots = Slot(system, nameof(IGameSystem.OnGameStart), GameStartSlot)
                    | Slot(system, nameof(IGameSystem.OnStateEnter), StateEnterSlot)
                    | Slot(system, nameof(IGameSystem.OnInit), InitSlot)
                    | Slot(system, nameof(IGameSystem.OnUpdate), UpdateSlot)
                    | Slot(system, nameof(IGameSystem.OnLateUpdate), LateUpdateSlot)
                    | Slot(system, nameof(IGameSystem.OnFixedUpdate), FixedUpdateSlot)
                    | Slot(system, nameof(IGameSystem.OnCustomTick), CustomTickSlot)
                    | Slot(system, nameof(IGameSystem.OnStateExit), StateExitSlot)
                    | Slot(system, nameof(IGameSystem.OnGameEnd), GameEndSlot);
                ImplementedByType.TryAdd(type, slots);
            }

            return slots;
        }

        /// <summary>
        /// Returns the bit itself instead of a bool, so the nine answers can be joined with |.
        /// </summary>
        private static int Slot(IGameSystem system, string methodName, int slot) => IsOverride(system, methodName) ? slot : 0;
    }
}
