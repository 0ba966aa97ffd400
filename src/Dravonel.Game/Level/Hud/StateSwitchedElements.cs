using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>
/// Shows each of its elements only while the state it follows (the game stage, the level mode) is one
/// its row lists. At start it takes the state's owner, follows its changes and applies its current state
/// at once; without an owner it logs the error and does nothing more. When destroyed it stops following
/// the owner, if the owner still exists.
/// </summary>
public abstract class StateSwitchedElements<TOwner, TState, TRow> : Component
    where TOwner : Component
    where TRow : StateSwitchedElements<TOwner, TState, TRow>.Row
{
    private readonly string _ownerName;
    private readonly Func<TOwner?> _findOwner;
    private readonly Func<TOwner, TState> _stateOf;
    private readonly Action<TOwner, Action<TState>> _follow;
    private readonly Action<TOwner, Action<TState>> _unfollow;
    private readonly Action<TState> _switch;
    private TOwner? _owner;

    /// <param name="ownerName">The owner's type, as the error names it.</param>
    /// <param name="findOwner">The owner's single instance, if there is one.</param>
    /// <param name="follow">Subscribes a handler to the owner's changes; <paramref name="unfollow"/> unsubscribes it.</param>
    protected StateSwitchedElements(string ownerName, Func<TOwner?> findOwner, Func<TOwner, TState> stateOf, Action<TOwner, Action<TState>> follow, Action<TOwner, Action<TState>> unfollow)
    {
        _ownerName = ownerName;
        _findOwner = findOwner;
        _stateOf = stateOf;
        _follow = follow;
        _unfollow = unfollow;
        _switch = Switch;
    }

    /// <summary>The rows, in order.</summary>
    protected abstract List<TRow> Rows { get; }

    /// <summary>For every row in order, the element is active exactly when its row holds the state.</summary>
    protected void Switch(TState state)
    {
        foreach (var row in Rows)
        {
            if (row.uiElement)
            {
                row.uiElement!.SetActive(row.ShownIn(state));
            }
        }
    }

    protected override void Start()
    {
        _owner = _findOwner();
        if (_owner is null)
        {
            Log.Error(_ownerName + ".Instance is null! Ensure " + _ownerName + " exists in the scene.");
            return;
        }

        _follow(_owner, _switch);
        Switch(_stateOf(_owner));
    }

    protected override void OnDestroy()
    {
        if (_owner)
        {
            _unfollow(_owner!, _switch);
        }
    }

    /// <summary>One controlled element; a row without one is skipped.</summary>
    public abstract class Row
    {
        public GameObject? uiElement;

        /// <summary>The element is active exactly when this holds for the state.</summary>
        internal abstract bool ShownIn(TState state);
    }
}
