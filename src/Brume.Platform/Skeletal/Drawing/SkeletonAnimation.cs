using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Loading;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Platform.Skeletal.Drawing;

/// <summary>
/// A skeleton on a scene object: it plays its <see cref="AnimationState"/> with the scaled game time, poses the
/// skeleton after every Update (so animations set this frame show this frame) and draws it at the object's
/// position, mirrored by the sign of its x scale, at its depth and tint.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private readonly SkeletonRenderer _renderer = new();
    private string _skeletonDataName = "";
    private SkeletonData? _skeletonData;

    /// <summary>The data to load from <see cref="Registry"/> at the next <see cref="Initialize"/>.</summary>
    public string SkeletonDataName
    {
        get => _skeletonDataName;
        set
        {
            if (value == _skeletonDataName) return;
            _skeletonDataName = value ?? "";
            _skeletonData = null;
        }
    }

    /// <summary>The data in use, or to use at the next <see cref="Initialize"/> when set directly.</summary>
    public SkeletonData? SkeletonData
    {
        get => _skeletonData;
        set
        {
            _skeletonData = value;
            _skeletonDataName = value?.Name ?? "";
        }
    }

    /// <summary>The skin a new skeleton starts with; empty means the default skin.</summary>
    public string InitialSkinName { get; set; } = "";

    public SkeletonDataRegistry Registry { get; set; } = SkeletonDataRegistry.Default;

    /// <summary>Multiplies the game time this skeleton plays at.</summary>
    public float TimeScale { get; set; } = 1f;

    public Color32 Color { get; set; } = Color32.White;

    public Skeleton? Skeleton { get; private set; }

    /// <summary>Replaced by every overwriting <see cref="Initialize"/>, listeners and all.</summary>
    public AnimationState? AnimationState { get; private set; }

    public bool IsValid => Skeleton != null;

    /// <summary>
    /// Builds the skeleton and a fresh animation state from the data and the initial skin. Without
    /// <paramref name="overwrite"/> an existing skeleton is kept. Data that cannot be had is logged and leaves
    /// the component empty; a skin it lacks is logged and the default skin is used.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (Skeleton != null && !overwrite) return;
        Skeleton = null;
        AnimationState = null;
        var data = _skeletonData;
        if (data == null)
        {
            if (_skeletonDataName.Length == 0) return;
            try { data = Registry.Get(_skeletonDataName); }
            catch (SkeletonDataException ex)
            {
                Log.Error($"{this}: {ex.Message}");
                return;
            }
            _skeletonData = data;
        }

        var skeleton = new Skeleton(data);
        if (InitialSkinName.Length > 0)
        {
            var skin = data.FindSkin(InitialSkinName);
            if (skin == null) Log.Error($"{this}: skeleton '{data.Name}' has no skin '{InitialSkinName}'; using the default skin");
            skeleton.SetSkin(skin);
        }
        Skeleton = skeleton;
        AnimationState = new AnimationState(data.Mixes);
        Pose();
    }

    protected internal override void Awake() => Initialize(false);

    protected internal override void Update()
    {
        AnimationState?.Update(Time.DeltaTime * TimeScale);
    }

    protected internal override void LateUpdate() => Pose();

    protected internal override void Draw(DrawList list)
    {
        if (Skeleton != null) _renderer.Draw(list, Skeleton, Transform.Position, Color);
    }

    private void Pose()
    {
        var skeleton = Skeleton;
        if (skeleton == null) return;
        var scale = Transform.LossyScale;
        skeleton.ScaleX = scale.X;
        skeleton.ScaleY = scale.Y;
        AnimationState?.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }
}
