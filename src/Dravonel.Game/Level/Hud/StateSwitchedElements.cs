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
    private TOwner? _owner;

    /// <summary>One controlled element; a row without one is skipped.</summary>
    public abstract class Row
    {
        public GameObject? uiElement;

        /// <summary>The element is active exactly when this holds for the state.</summary>
        internal abstract bool ShownIn(TState state);
    }

    /// <summary>The rows, in order.</summary>
    protected abstract List<TRow> Rows { get; }

    /// <summary>The owner's single instance, if there is one.</summary>
    protected abstract TOwner? FindOwner();

    /// <summary>The owner's type as the error names it.</summary>
    protected abstract string OwnerName { get; }

    protected abstract TState CurrentState(TOwner owner);

    /// <summary>Subscribes (<paramref name="follow"/>) or unsubscribes the state handler to the owner's changes.</summary>
    protected abstract void Follow(TOwner owner, bool follow);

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
        _owner = FindOwner();
        if (_owner is null)
        {
            Log.Error(OwnerName + ".Instance is null! Ensure " + OwnerName + " exists in the scene.");
            return;
        }

        Follow(_owner, true);
        Switch(CurrentState(_owner));
    }

    protected override void OnDestroy()
    {
        if (_owner)
        {
            Follow(_owner!, false);
        }
    }
}
