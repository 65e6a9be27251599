using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Battle;

public static partial class Utilities
{
    /// <summary>One tile type and the number of its tiles removed in one simulated pass.</summary>
    public readonly record struct MatchesTileGroup(MatchThreeElement.ElementTypes ElementType, int Count);

    /// <summary>One found move and what its simulation removes.</summary>
    public sealed class PotentialMatchesInfo
    {
        private const int TypeSlots = 7; // None (-1) to Medkit (5), shifted by one

        private readonly List<MatchesTileGroup> _groups = new(8);
        private readonly int[] _counts = new int[TypeSlots];
        private MatchThreeSettings _settings;

        internal PotentialMatchesInfo(MatchThreeSettings settings) => _settings = settings;

        /// <summary>The swap: from the cell of the tile that moves into the gap, to the gap.</summary>
        public TurnInfo MatchesTurnInfo { get; } = new();

        /// <summary>The simulated groups, pass after pass; a type can occur in more than one group.</summary>
        public IReadOnlyList<MatchesTileGroup> MatchesTileGroups => _groups;

        /// <summary>Tile type to its total count over all groups.</summary>
        public IReadOnlyDictionary<MatchThreeElement.ElementTypes, int> ElementsCountDict
        {
            get
            {
                var dict = new Dictionary<MatchThreeElement.ElementTypes, int>();
                foreach (var group in _groups)
                {
                    dict[group.ElementType] = _counts[Slot(group.ElementType)];
                }

                return dict;
            }
        }

        /// <summary>The type of the first group (<see cref="MatchThreeElement.ElementTypes.None"/> when there is none).</summary>
        public MatchThreeElement.ElementTypes GetElementType() =>
            _groups.Count > 0 ? _groups[0].ElementType : MatchThreeElement.ElementTypes.None;

        /// <summary>The number of tiles over all groups.</summary>
        public int GetTotalMatchesCount()
        {
            int total = 0;
            foreach (var group in _groups)
            {
                total += group.Count;
            }

            return total;
        }

        /// <summary>The total count of one type, or 0.</summary>
        public int GetMatchesCount(MatchThreeElement.ElementTypes elementType)
        {
            int slot = Slot(elementType);
            return (uint)slot < TypeSlots ? _counts[slot] : 0;
        }

        /// <summary>Each group's count times its flask's energy, summed; other types give nothing.</summary>
        public int GetTotalBattleEnergyIncoming()
        {
            int total = 0;
            foreach (var group in _groups)
            {
                total += group.Count * _settings.GetGivenEnergy(group.ElementType);
            }

            return total;
        }

        internal void Reset(MatchThreeSettings settings, int fromRow, int fromColumn, int toRow, int toColumn)
        {
            _settings = settings;
            _groups.Clear();
            Array.Clear(_counts);
            MatchesTurnInfo.FromRow = fromRow;
            MatchesTurnInfo.FromColumn = fromColumn;
            MatchesTurnInfo.ToRow = toRow;
            MatchesTurnInfo.ToColumn = toColumn;
        }

        internal void AddGroup(MatchThreeElement.ElementTypes type, int count)
        {
            _groups.Add(new MatchesTileGroup(type, count));
            int slot = Slot(type);
            if ((uint)slot < TypeSlots)
            {
                _counts[slot] += count;
            }
        }

        private static int Slot(MatchThreeElement.ElementTypes type) => (int)type + 1;
    }
}
