namespace Dravonel.Level;

public static partial class LevelSequence
{
    private const ulong SplitMixGamma = 0x9E3779B97F4A7C15;

    /// <summary>
    /// The endless deal over the repeat pool: each bag is the pool shuffled, and a bag never starts
    /// with the value the stream ended on. Each bag's random state is worked out from its number (the
    /// generator only adds a constant per draw), so any position costs the same and nothing grows with it.
    /// </summary>
    internal sealed class SeededStream
    {
        private readonly string _seed;
        private readonly int[] _pool;
        private readonly int _initialPrevious;
        private readonly int[] _bag;
        private readonly int[] _scratch;
        private readonly ulong _seedState;
        private int _bagNumber = -1;

        public SeededStream(string seed, int[] pool, int initialPrevious)
        {
            _seed = seed;
            _pool = (int[])pool.Clone();
            _initialPrevious = initialPrevious;
            _bag = new int[pool.Length];
            _scratch = new int[pool.Length];
            _seedState = HashSeed(seed);
        }

        public int PoolLength => _pool.Length;

        public bool IsFor(string seed, int[] pool, int initialPrevious)
            => string.Equals(_seed, seed, StringComparison.Ordinal) && _initialPrevious == initialPrevious && _pool.AsSpan().SequenceEqual(pool);

        /// <summary>The value at a position; -1 over an empty pool, which has no values.</summary>
        public int Get(int position)
        {
            if (_pool.Length == 0 || position < 0)
            {
                return -1;
            }

            return Bag(position / _pool.Length)[position % _pool.Length];
        }

        /// <summary>One whole bag as dealt, boundary swap included; kept until another bag is asked for.</summary>
        public ReadOnlySpan<int> Bag(int number)
        {
            if (number != _bagNumber)
            {
                Shuffle(number, _bag);
                var previous = number == 0 ? _initialPrevious : LastOf(number - 1);
                if (_bag.Length > 1 && _bag[0] == previous)
                {
                    (_bag[0], _bag[1]) = (_bag[1], _bag[0]);
                }

                _bagNumber = number;
            }

            return _bag;
        }

        // The swap at a bag's start moves its last value only in a bag of two, whose last value is then
        // always the one it was kept from starting with: the first bag's last value, for ever after.
        private int LastOf(int number)
        {
            if (_pool.Length == 2)
            {
                Shuffle(0, _scratch);
                return _scratch[0] == _initialPrevious ? _scratch[0] : _scratch[1];
            }

            Shuffle(number, _scratch);
            return _scratch[^1];
        }

        private void Shuffle(int number, int[] into)
        {
            var draws = (ulong)Math.Max(0, _pool.Length - 1);
            var state = unchecked(_seedState + (ulong)number * draws * SplitMixGamma);
            _pool.CopyTo(into, 0);
            for (var i = into.Length - 1; i >= 1; i--)
            {
                var j = (int)(NextRandom(ref state) % (ulong)(i + 1));
                (into[i], into[j]) = (into[j], into[i]);
            }
        }
    }
}
