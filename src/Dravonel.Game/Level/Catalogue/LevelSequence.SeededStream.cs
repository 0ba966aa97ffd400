namespace Dravonel.Level;

public static partial class LevelSequence
{
    /// <summary>
    /// The endless deal over the repeat pool: each bag is the pool shuffled, and a bag never starts
    /// with the value the stream ended on. Grown lazily, a bag at a time, and kept.
    /// </summary>
    internal sealed class SeededStream
    {
        private readonly string _seed;
        private readonly int[] _pool;
        private readonly int _initialPrevious;
        private readonly int[] _bag;
        private readonly List<int> _values = new();
        private ulong _state;

        public SeededStream(string seed, int[] pool, int initialPrevious)
        {
            _seed = seed;
            _pool = (int[])pool.Clone();
            _initialPrevious = initialPrevious;
            _bag = new int[pool.Length];
            _state = HashSeed(seed);
        }

        public bool IsFor(string seed, int[] pool, int initialPrevious)
            => string.Equals(_seed, seed, StringComparison.Ordinal) && _initialPrevious == initialPrevious && _pool.AsSpan().SequenceEqual(pool);

        /// <summary>The value at a position; -1 over an empty pool, which has no values.</summary>
        public int Get(int position)
        {
            if (_pool.Length == 0 || position < 0)
            {
                return -1;
            }

            while (_values.Count <= position)
            {
                AppendBag();
            }

            return _values[position];
        }

        private void AppendBag()
        {
            _pool.CopyTo(_bag, 0);
            for (var i = _bag.Length - 1; i >= 1; i--)
            {
                var j = (int)(NextRandom(ref _state) % (ulong)(i + 1));
                (_bag[i], _bag[j]) = (_bag[j], _bag[i]);
            }

            var previous = _values.Count > 0 ? _values[^1] : _initialPrevious;
            if (_bag.Length > 1 && _bag[0] == previous)
            {
                (_bag[0], _bag[1]) = (_bag[1], _bag[0]);
            }

            _values.AddRange(_bag);
        }
    }
}
