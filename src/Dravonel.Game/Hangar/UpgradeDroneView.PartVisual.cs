using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;

namespace Dravonel.Hangar;

public sealed partial class UpgradeDroneView
{
    /// <summary>
    /// One model slot of the preview. Each load takes a new generation number; a model that arrives after a
    /// newer load or a release of its slot is released at once instead of shown.
    /// </summary>
    public sealed class PartVisual
    {
        private readonly UpgradeDroneView _owner;
        private CancellationTokenSource? _cts;
        private int _generation;

        public PartVisual(UpgradeDroneView owner) => _owner = owner;

        public GameObject? Instance { get; private set; }

        public bool HasInstance => Instance is { } model && EngineObject.IsAlive(model);

        public Transform? Transform => HasInstance ? Instance!.Transform : null;

        /// <summary>How many loads and releases the slot has seen.</summary>
        public int Generation => _generation;

        /// <summary>Releases what the slot holds, then loads the part's model; <paramref name="onReady"/> runs once it is placed.</summary>
        public async ValueTask LoadAsync(DronePart? part, Vector3 localPosition, Quaternion localRotation, Action? onReady)
        {
            Release();
            if (part is null)
            {
                return;
            }
            var number = ++_generation;
            var cts = _owner.CreateLinkedLifetimeSource(CancellationToken.None);
            _cts = cts;
            var model = await _owner.InstantiatePartAsync(part, cts.Token);
            if (model is null)
            {
                return;
            }
            if (_generation != number || cts.IsCancellationRequested || !EngineObject.IsAlive(_owner))
            {
                _owner.ReleaseModel(model);
                return;
            }
            Instance = model;
            model.Transform.LocalPosition = localPosition;
            model.Transform.LocalRotation = localRotation;
            _owner.ApplyEquippedSkin(model);
            onReady?.Invoke();
        }

        /// <summary>Supersedes any load in progress and gives the slot's model back.</summary>
        public void Release()
        {
            _generation++;
            if (_cts is not null)
            {
                _cts.Cancel();
                _cts.Dispose();
                _cts = null;
            }
            if (Instance is { } model)
            {
                Instance = null;
                _owner.ReleaseModel(model);
            }
        }
    }
}
