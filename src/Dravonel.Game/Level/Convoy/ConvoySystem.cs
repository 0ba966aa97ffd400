using System.Globalization;
using System.Numerics;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>
/// Interception levels: how far the enemy convoy has come, on the HUD, with the half-way alert; the
/// level is lost when the convoy is nearly through, and each enemy objective destroyed by then pays.
/// </summary>
public sealed class ConvoySystem : SystemBase, ISystem
{
    /// <summary>Progress at which the convoy has got through.</summary>
    public const double LostAt = 0.96;

    public const float HalfWay = 0.5f;

    /// <summary>Coins for each enemy objective destroyed before the convoy got through.</summary>
    public const int CoinsPerDestroyed = 1000;

    private readonly UnitCensus _census = new();
    private Filter _convoyFilter = null!;
    private Stash<ConvoyProgress> _convoyStash = null!;
    private Stash<TransformComponent> _transformStash = null!;
    private HudReceivers<float> _fills = null!;
    private HudReceivers<string> _texts = null!;
    private RequestChannel<AlertRequest> _alertRequest = null!;
    private UnitCensusTaker _censusTaker = null!;
    private SlowMotion _slowMotion = null!;
    private float _initialFixedDelta;
    private bool _isAlerted;
    private bool _inFinished;
    private int _enemyObjs;

    public override void SetUp()
    {
        _initialFixedDelta = Time.FixedDeltaTime;
        _slowMotion = new SlowMotion(_initialFixedDelta);
        _convoyFilter = World.CreateFilter().With<ConvoyProgress>().With<TransformComponent>().Build();
        _convoyStash = World.GetStash<ConvoyProgress>();
        _transformStash = World.GetStash<TransformComponent>();
        _fills = new HudReceivers<float>(World);
        _texts = new HudReceivers<string>(World);
        _alertRequest = World.GetRequest<AlertRequest>();

        // Objectives the spawners have still to place count too, so a convoy spawned later is not
        // read as objectives gained.
        _censusTaker = new UnitCensusTaker(World);
        _censusTaker.Take(_census);
        _enemyObjs = _census.Enemies;
    }

    public override void Update(float deltaTime)
    {
        if (_convoyFilter.IsEmpty)
        {
            return;
        }

        var best = 0f;
        foreach (var entity in _convoyFilter)
        {
            ref var convoy = ref _convoyStash.Get(entity);
            var left = Vector3.Distance(_transformStash.Get(entity).globalPosition, convoy.finalPoint);
            convoy.value = convoy.totalDistance > 0f ? Scalar.Clamp01((convoy.totalDistance - left) / convoy.totalDistance) : 0f;
            best = MathF.Max(best, convoy.value);
        }

        if (!_isAlerted && best >= HalfWay)
        {
            _isAlerted = true;
            _alertRequest.Publish(new AlertRequest { alertType = AlertType.HalfWayPassed, isAlertActive = true });
        }

        _fills.Show(UIElement.EnemyConvoy, best);
        if (GotThrough(best) && !_inFinished && LevelManager.Instance is { FinishReason: null } manager)
        {
            Finish(manager);
        }
    }

    /// <summary>The single-precision progress is compared in double precision, so 0.96f (just below) is not through.</summary>
    public static bool GotThrough(float progress) => progress >= LostAt;

    public override void Dispose()
    {
        _slowMotion?.Stop();
        Time.FixedDeltaTime = MathF.Max(_initialFixedDelta, Time.FixedDeltaTime);
        base.Dispose();
    }

    private void Finish(LevelManager manager)
    {
        _censusTaker.Take(_census);
        var destroyed = Math.Max(0, _enemyObjs - _census.Enemies);
        var coins = destroyed * CoinsPerDestroyed;
        SaveDataStore.AddCoins(coins);
        SaveDataStore.Save();
        var text = string.Format(CultureInfo.InvariantCulture, "+{0}$", coins);
        _texts.Show(UIElement.GoldGivenForLevel, text);
        _texts.Show(UIElement.GoldGiven, text);
        manager.FinishReason = FinishReason.ConvoyLost;
        _inFinished = true;
        _slowMotion.Start();
    }
}
