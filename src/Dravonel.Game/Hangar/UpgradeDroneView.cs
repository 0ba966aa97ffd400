using System.Numerics;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The hangar's 3D drone, assembled from the equipped parts: the body model, the battery on the body's
/// battery pivot, the weapon on its bomb pivot and the spinning rotors moved to its fan pivots. The tabs
/// can show another part in place of an equipped one, lift the battery and lower the weapon away from
/// the body and bring them back. Models load by content key into six slots; each slot's generation
/// counter and cancellation let only its newest load place a model, and a superseded one is released.
/// Every model is painted with the equipped skin when it is placed.
/// </summary>
public sealed partial class UpgradeDroneView : Component
{
    public const int SkinModeOriginal = SkinLook.MODE_ORIGINAL;
    public const int SkinModePattern = SkinLook.MODE_PATTERN;
    public const int SkinModeSolid = SkinLook.MODE_SOLID;

    public float batteryMoveUpDistance = 0.5f;
    public float weaponMoveDownDistance = 0.5f;
    public float separationDuration = 0.6f;
    public Easing separationEase = Easing.BackOut;
    public ObjectRotator?[] fanRotators = [];

    [NotCopied]
    private PartVisual? _bodyCurrent;

    [NotCopied]
    private PartVisual? _batteryCurrent;

    [NotCopied]
    private PartVisual? _weaponCurrent;

    [NotCopied]
    private PartVisual? _bodyPreview;

    [NotCopied]
    private PartVisual? _batteryPreview;

    [NotCopied]
    private PartVisual? _weaponPreview;

    [NotCopied]
    private DronePart? _currentBodyPart;

    [NotCopied]
    private DronePart? _previewBodyPart;

    [NotCopied]
    private readonly Action<string> _onEquipped;

    [NotCopied]
    private Vector3 _originalBatteryLocalPos;

    [NotCopied]
    private Vector3 _originalWeaponLocalPos;

    [NotCopied]
    private bool _isSeparated;

    [NotCopied]
    private bool _batteryUp;

    [NotCopied]
    private bool _bombUp;

    // The content loads behind each model made from a key, given back when the model is released.
    [NotCopied]
    private readonly Dictionary<GameObject, ContentHandle<GameObject>> _loads = new();

    [NotCopied]
    private readonly Action _onCustomizationInitialized;

    // The one block every painting goes through, and the renderers of the model being painted.
    [NotCopied]
    private MaterialPropertyBlock? _skinBlock;

    [NotCopied]
    private readonly List<Renderer> _skinRenderers = new();

    public UpgradeDroneView()
    {
        _onEquipped = _ => UpdateAllVisuals().Forget();
        _onCustomizationInitialized = ApplyEquippedSkinToAll;
    }

    /// <summary>Raised whenever what the view shows has changed.</summary>
    public event Action? OnPreview;

    public DronePart? ActiveBodyPart => _previewBodyPart ?? _currentBodyPart;

    public GameObject? ActiveBatteryGo => ActiveOf(_batteryPreview, _batteryCurrent);

    public GameObject? ActiveWeaponGo => ActiveOf(_weaponPreview, _weaponCurrent);

    public bool IsSeparated => _isSeparated;

    public Vector3 GetBatteryPivotPosition() => ActiveBodyPart?.pivots.batteryPivot ?? Vector3.Zero;

    public Vector3 GetWeaponPivotPosition() => ActiveBodyPart?.pivots.bombPivot ?? Vector3.Zero;

    /// <summary>Previews the part in the slot of its type; nothing for an id the catalogue lacks.</summary>
    public void ShowPreview(string? partId)
    {
        if (DronePartSystem.GetPartById(partId) is not { } part)
        {
            return;
        }
        var preview = part.partType switch
        {
            DronePartType.Body => PreviewBodyAsync(part),
            DronePartType.Battery => PreviewBatteryAsync(part),
            DronePartType.Weapon => PreviewWeaponAsync(part),
            _ => ValueTask.CompletedTask,
        };
        preview.Forget();
    }

    /// <summary>Drops every preview, shows the equipped parts and reloads them.</summary>
    public void ClearPreviews()
    {
        ClearBodyPreview();
        ClearBatteryPreview();
        ClearWeaponPreview();
        UpdateAllVisuals().Forget();
    }

    /// <summary>Body: the battery up and the weapon down; Battery or Weapon: that part alone.</summary>
    public void AnimateSeparation(DronePartType type)
    {
        _isSeparated = true;
        StopTweens(ActiveBatteryGo);
        StopTweens(ActiveWeaponGo);
        switch (type)
        {
            case DronePartType.Body:
                MoveWeaponDown();
                MoveBatteryUp();
                break;
            case DronePartType.Battery:
                MoveBatteryUp();
                break;
            case DronePartType.Weapon:
                MoveWeaponDown();
                break;
        }
    }

    /// <summary>Brings lifted models back to rest in half the separation time.</summary>
    public void AnimateReunite()
    {
        _isSeparated = false;
        if (_batteryUp)
        {
            if (ActiveBatteryGo is { } battery)
            {
                battery.Transform.MoveLocalTo(_originalBatteryLocalPos, separationDuration * 0.5f).WithEase(Easing.QuadInOut).LinkTo(battery);
            }
            _batteryUp = false;
        }
        if (_bombUp)
        {
            if (ActiveWeaponGo is { } weapon)
            {
                weapon.Transform.MoveLocalTo(_originalWeaponLocalPos, separationDuration * 0.5f).WithEase(Easing.QuadInOut).LinkTo(weapon);
            }
            _bombUp = false;
        }
    }

    /// <summary>The present models of one slot pair: the current, then the preview.</summary>
    public List<GameObject> GetPartsByType(DronePartType type)
    {
        var list = new List<GameObject>();
        var (current, preview) = type switch
        {
            DronePartType.Body => (_bodyCurrent, _bodyPreview),
            DronePartType.Battery => (_batteryCurrent, _batteryPreview),
            DronePartType.Weapon => (_weaponCurrent, _weaponPreview),
            _ => ((PartVisual?)null, (PartVisual?)null),
        };
        Add(list, current);
        Add(list, preview);
        return list;
    }

    /// <summary>Every present model: battery, body and weapon, each current then preview.</summary>
    public List<GameObject> GetAllParts()
    {
        var list = new List<GameObject>();
        Add(list, _batteryCurrent);
        Add(list, _batteryPreview);
        Add(list, _bodyCurrent);
        Add(list, _bodyPreview);
        Add(list, _weaponCurrent);
        Add(list, _weaponPreview);
        return list;
    }

    /// <summary>
    /// Reloads the three equipped parts (body first, so the battery and the weapon read its pivots)
    /// and announces the change once all three are placed.
    /// </summary>
    public async Task UpdateAllVisuals()
    {
        var body = RefreshBodyAsync();
        var battery = RefreshBatteryAsync();
        var weapon = RefreshWeaponAsync();
        await GameTask.WhenAll(body, battery, weapon);
        OnPreview?.Invoke();
    }

    /// <summary>Paints a model with the equipped skin; nothing before the customization catalogue is built.</summary>
    public void ApplyEquippedSkin(GameObject? model)
    {
        if (model is null || !IsAlive(model) || !CustomizationManager.IsInitialized)
        {
            return;
        }
        if (CustomizationManager.EquippedCustomizationByType(CustomizationType.Skin) is not { } skin)
        {
            return;
        }
        _skinRenderers.Clear();
        model.GetComponentsInChildren(_skinRenderers, includeInactive: true);
        if (_skinRenderers.Count == 0)
        {
            return;
        }
        _skinBlock ??= new MaterialPropertyBlock();
        SkinLook.ApplyAll(_skinRenderers, _skinBlock, skin);
    }

    /// <summary>Paints the six slots' models: the current body, battery and weapon, then the previews.</summary>
    public void ApplyEquippedSkinToAll()
    {
        ApplyEquippedSkin(_bodyCurrent?.Instance);
        ApplyEquippedSkin(_batteryCurrent?.Instance);
        ApplyEquippedSkin(_weaponCurrent?.Instance);
        ApplyEquippedSkin(_bodyPreview?.Instance);
        ApplyEquippedSkin(_batteryPreview?.Instance);
        ApplyEquippedSkin(_weaponPreview?.Instance);
    }

    protected override void Awake()
    {
        _bodyCurrent = new PartVisual(this);
        _batteryCurrent = new PartVisual(this);
        _weaponCurrent = new PartVisual(this);
        _bodyPreview = new PartVisual(this);
        _batteryPreview = new PartVisual(this);
        _weaponPreview = new PartVisual(this);
    }

    protected override void OnEnable() => UpdateAllVisuals().Forget();

    protected override void Start()
    {
        DronePartSystem.OnEquipped += _onEquipped;
        CustomizationManager.OnInitialized += _onCustomizationInitialized;
        UpdateAllVisuals().Forget();
    }

    protected override void OnDestroy()
    {
        DronePartSystem.OnEquipped -= _onEquipped;
        CustomizationManager.OnInitialized -= _onCustomizationInitialized;
        Transform.KillTweens();
        StopTweens(ActiveBatteryGo);
        StopTweens(ActiveWeaponGo);
        _bodyCurrent?.Release();
        _batteryCurrent?.Release();
        _weaponCurrent?.Release();
        _bodyPreview?.Release();
        _batteryPreview?.Release();
        _weaponPreview?.Release();
    }

    /// <summary>Makes a part's model under the view: from its content key when the catalogue holds it, else its direct template.</summary>
    private async ValueTask<GameObject?> InstantiatePartAsync(DronePart? part, CancellationToken cancellation)
    {
        if (part is null)
        {
            return null;
        }
        var catalog = ContentCatalog.Shared;
        if (!string.IsNullOrEmpty(part.visualTemplateRef) && catalog.Contains(part.visualTemplateRef))
        {
            ContentHandle<GameObject>? handle = null;
            try
            {
                handle = catalog.LoadAsync<GameObject>(part.visualTemplateRef);
                var template = await handle;
                if (template is null || cancellation.IsCancellationRequested || !IsAlive(this))
                {
                    handle.Release();
                    return null;
                }
                var model = GameObject.Instantiate(template, Transform);
                _loads[model] = handle;
                return model;
            }
            catch (Exception e)
            {
                handle?.Release();
                Log.Exception(e, this);
                return null;
            }
        }
        return part.visualTemplate is { } direct ? GameObject.Instantiate(direct, Transform) : null;
    }

    /// <summary>Gives a model back: destroys it and returns its content load, if it came from one.</summary>
    private void ReleaseModel(GameObject? model)
    {
        if (model is null)
        {
            return;
        }
        if (_loads.Remove(model, out var handle))
        {
            handle.Release();
        }
        if (IsAlive(model))
        {
            Destroy(model);
        }
    }

    private async ValueTask RefreshBodyAsync()
    {
        ClearBodyPreview();
        var id = DronePartSystem.EquippedBodyId;
        if (DronePartSystem.GetPartById(id) is not { } part)
        {
            Log.Warning("Body part '" + id + "' not found!", this);
            return;
        }
        _currentBodyPart = part;
        await _bodyCurrent!.LoadAsync(part, part.visualOffset, part.visualRotation, () =>
        {
            MoveRotors(part);
            Reconcile(_bodyCurrent, _bodyPreview);
        });
    }

    private async ValueTask RefreshBatteryAsync()
    {
        ClearBatteryPreview();
        var id = DronePartSystem.EquippedBatteryId;
        if (DronePartSystem.GetPartById(id) is not { } part)
        {
            Log.Warning("Battery part '" + id + "' not found!", this);
            return;
        }
        var pivot = GetBatteryPivotPosition();
        _originalBatteryLocalPos = pivot;
        await _batteryCurrent!.LoadAsync(part, pivot, part.visualRotation, () => Reconcile(_batteryCurrent, _batteryPreview));
    }

    private async ValueTask RefreshWeaponAsync()
    {
        ClearWeaponPreview();
        var id = DronePartSystem.EquippedWeaponId;
        if (DronePartSystem.GetPartById(id) is not { } part)
        {
            Log.Warning("Weapon part '" + id + "' not found!", this);
            return;
        }
        var pivot = GetWeaponPivotPosition();
        _originalWeaponLocalPos = pivot;
        await _weaponCurrent!.LoadAsync(part, pivot, part.visualRotation, () => Reconcile(_weaponCurrent, _weaponPreview));
    }

    private async ValueTask PreviewBodyAsync(DronePart part)
    {
        _bodyCurrent!.Instance?.SetActive(false);
        _previewBodyPart = part;
        await _bodyPreview!.LoadAsync(part, part.visualOffset, part.visualRotation, () =>
        {
            Reconcile(_bodyCurrent, _bodyPreview);
            OnPreview?.Invoke();
        });
        ReseatBattery();
        ReseatWeapon();
        MoveRotors(ActiveBodyPart);
    }

    private async ValueTask PreviewBatteryAsync(DronePart part)
    {
        _batteryCurrent!.Instance?.SetActive(false);
        var pivot = GetBatteryPivotPosition();
        await _batteryPreview!.LoadAsync(part, pivot, part.visualRotation, () =>
        {
            Reconcile(_batteryCurrent, _batteryPreview);
            OnPreview?.Invoke();
        });
        if (_isSeparated && _batteryPreview.Transform is { } lifted)
        {
            lifted.LocalPosition = pivot + Vector3.UnitY * batteryMoveUpDistance;
        }
    }

    private async ValueTask PreviewWeaponAsync(DronePart part)
    {
        _weaponCurrent!.Instance?.SetActive(false);
        var pivot = GetWeaponPivotPosition();
        await _weaponPreview!.LoadAsync(part, pivot, part.visualRotation, () =>
        {
            Reconcile(_weaponCurrent, _weaponPreview);
            OnPreview?.Invoke();
        });
        if (_isSeparated && _weaponPreview.Transform is { } lowered)
        {
            lowered.LocalPosition = pivot - Vector3.UnitY * weaponMoveDownDistance;
        }
    }

    private void ClearBodyPreview()
    {
        _bodyPreview?.Release();
        _previewBodyPart = null;
        _bodyCurrent?.Instance?.SetActive(true);
        ReseatBattery();
        ReseatWeapon();
        MoveRotors(ActiveBodyPart);
        OnPreview?.Invoke();
    }

    private void ClearBatteryPreview()
    {
        _batteryPreview?.Release();
        _batteryCurrent?.Instance?.SetActive(true);
        OnPreview?.Invoke();
    }

    private void ClearWeaponPreview()
    {
        _weaponPreview?.Release();
        _weaponCurrent?.Instance?.SetActive(true);
        OnPreview?.Invoke();
    }

    private void ReseatBattery()
    {
        if (ActiveBatteryGo is not { } battery)
        {
            return;
        }
        _originalBatteryLocalPos = GetBatteryPivotPosition();
        battery.Transform.LocalPosition = _originalBatteryLocalPos + (_batteryUp ? Vector3.UnitY * batteryMoveUpDistance : Vector3.Zero);
    }

    private void ReseatWeapon()
    {
        if (ActiveWeaponGo is not { } weapon)
        {
            return;
        }
        _originalWeaponLocalPos = GetWeaponPivotPosition();
        weapon.Transform.LocalPosition = _originalWeaponLocalPos - (_bombUp ? Vector3.UnitY * weaponMoveDownDistance : Vector3.Zero);
    }

    /// <summary>Rotor i goes to fan pivot i, only when the counts match.</summary>
    private void MoveRotors(DronePart? body)
    {
        var fans = body?.pivots.fanPivots;
        if (fans is null || fans.Length == 0 || fanRotators.Length == 0 || fans.Length != fanRotators.Length)
        {
            return;
        }
        for (var i = 0; i < fans.Length; i++)
        {
            fanRotators[i]?.UpdateAnchorPosition(fans[i]);
        }
    }

    private void MoveBatteryUp()
    {
        if (ActiveBatteryGo is { } battery)
        {
            _originalBatteryLocalPos = battery.Transform.LocalPosition;
            battery.Transform.MoveLocalTo(_originalBatteryLocalPos + Vector3.UnitY * batteryMoveUpDistance, separationDuration).WithEase(separationEase).LinkTo(battery);
        }
        _batteryUp = true;
    }

    private void MoveWeaponDown()
    {
        if (ActiveWeaponGo is { } weapon)
        {
            _originalWeaponLocalPos = weapon.Transform.LocalPosition;
            weapon.Transform.MoveLocalTo(_originalWeaponLocalPos - Vector3.UnitY * weaponMoveDownDistance, separationDuration).WithEase(separationEase).LinkTo(weapon);
        }
        _bombUp = true;
    }

    /// <summary>The current model shows exactly when the preview slot has none.</summary>
    private static void Reconcile(PartVisual? current, PartVisual? preview)
        => current?.Instance?.SetActive(preview is not { HasInstance: true });

    private static GameObject? ActiveOf(PartVisual? preview, PartVisual? current)
        => preview is { HasInstance: true } ? preview.Instance : current?.HasInstance == true ? current.Instance : null;

    private static void Add(List<GameObject> list, PartVisual? slot)
    {
        if (slot?.Instance is { } model && IsAlive(model))
        {
            list.Add(model);
        }
    }

    private static void StopTweens(GameObject? model) => model?.Transform.KillTweens();
}
