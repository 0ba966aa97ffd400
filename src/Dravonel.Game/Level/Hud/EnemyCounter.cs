/*
 * Compares each new census with the counts kept from the one before: a difference can raise an
 * alert, and the texts are written either way. SetUp takes the baseline; after that deaths and
 * locale changes both run UpdateAllEnemyCountUI, which does the counting, the alerts and the
 * texts. Damage batches only record whether a drone dealt the latest hit, which decides the choice
 * of enemy alert. From PostMatch on, deaths are ignored.
 */
using System.Globalization;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>
/// Enemies and allies left on the HUD, with the elimination alerts, and the current census on the
/// level unit board after each death. The counts stop following deaths once the level is decided.
/// </summary>
public sealed class EnemyCounter : SystemBase, ISystem
{
    public const string EnemyEliminatedKey = "Key_EnemyEliminatedSub";
    public const string AllyEliminatedKey = "Key_AllyEliminatedSub";

    private readonly UnitCensus _census = new();
    private UnitCensusTaker _censusTaker = null!;
    private HudReceivers<string> _texts = null!;
    private RequestChannel<AlertRequest> _alertRequest = null!;
    private readonly UiTextsTable _table = new();
    private GameManager? _gameManager;
    private int tempEnemyCount;
    private int tempAllyCount;
    private int _startEnemyCount;
    private bool _firstElimination = true;
    private bool _isDroneDealer;
    private bool _isGameActive = true;

    public override void SetUp()
    {
        _texts = new HudReceivers<string>(World);
        _alertRequest = World.GetRequest<AlertRequest>();
        KeepUntilDisposed(World.GetEvent<DamagedEvent>().Subscribe(OnDamagedEvent));
        _censusTaker = new UnitCensusTaker(World);
        _censusTaker.Take(_census);
        // The baseline equals the census just taken, so the first UpdateAllEnemyCountUI below
        // writes the texts without an alert.
        tempEnemyCount = _census.Enemies;
        tempAllyCount = _census.Allies;
        _startEnemyCount = _census.Enemies;
        _table.Changed += UpdateAllEnemyCountUI;
        _gameManager = GameManager.Instance;
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged += OnGameStageChanged;
        }

        UpdateAllEnemyCountUI();
        _isGameActive = true;
        KeepUntilDisposed(World.GetEvent<DeadEvent>().Subscribe(OnDeadReceived));
    }

    public override void Dispose()
    {
        _table.Changed -= UpdateAllEnemyCountUI;
        _table.Dispose();
        if (_gameManager is not null)
        {
            _gameManager.onGameStageChanged -= OnGameStageChanged;
        }

        base.Dispose();
    }

    private void OnDamagedEvent(ReadOnlySpan<DamagedEvent> events)
    {
        if (!events.IsEmpty)
        {
            // Only the last hit of a batch counts, and its answer holds until the next batch: a
            // drone's hit followed by another unit's gives false.
            _isDroneDealer = events[^1].isDrone;
        }
    }

    private void OnDeadReceived(ReadOnlySpan<DeadEvent> events)
    {
        if (events.IsEmpty || !_isGameActive)
        {
            return;
        }

        UpdateAllEnemyCountUI();
        // Must follow UpdateAllEnemyCountUI, which brings _census up to date with these deaths.
        LevelUnitBoard.SetCurrent(_census);
    }

    private void OnGameStageChanged(GameStage stage)
    {
        if (stage == GameStage.PostMatch)
        {
            _isGameActive = false;
        }
    }

    private void UpdateAllEnemyCountUI()
    {
        _censusTaker.Take(_census);
        var enemies = _census.Enemies;
        var allies = _census.Allies;
        if (enemies != tempEnemyCount)
        {
            // A single enemy left outranks the dealer and leaves _firstElimination as it was. With
            // drone hits, 4 to 3 gives FirstTankDestroyed, 3 to 2 EnemyDestroyed and 2 to 1
            // LastTargetRemaining. If no first alert came before, 1 to 0 gives none, because the
            // old count is below 2.
            if (enemies == 1)
            {
                Alert(AlertType.LastTargetRemaining);
            }
            else if (_isDroneDealer)
            {
                if (!_firstElimination)
                {
                    Alert(AlertType.EnemyDestroyed);
                }
                else if (tempEnemyCount >= 2)
                {
                    Alert(AlertType.FirstTankDestroyed);
                    _firstElimination = false;
                }
            }

            tempEnemyCount = enemies;
        }

        if (allies != tempAllyCount)
        {
            // One alert covers the whole change: 3 allies to 1 gives LastAllyRemaining alone, and
            // 1 to 0 gives AllyDestroyed.
            Alert(allies == 1 ? AlertType.LastAllyRemaining : AlertType.AllyDestroyed);
            tempAllyCount = allies;
        }

        _texts.Show(UIElement.EnemyCount, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", enemies, _startEnemyCount));
        // Until the texts are read in, only the plain count such as "3/5" shows. The table's first
        // arrival raises no Changed, so these two lines wait for the next recount.
        if (_table.Table is not null)
        {
            _texts.Show(UIElement.AllyTankDestroyed, string.Format(CultureInfo.InvariantCulture, "{0} {1}", allies, _table.Get(AllyEliminatedKey)));
            _texts.Show(UIElement.TankDestroyed, string.Format(CultureInfo.InvariantCulture, "{0} {1}", enemies, _table.Get(EnemyEliminatedKey)));
        }
    }

    private void Alert(AlertType type) => _alertRequest.Publish(new AlertRequest { alertType = type, isAlertActive = true });
}
