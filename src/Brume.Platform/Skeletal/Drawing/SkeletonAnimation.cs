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
/// <para>
/// The pose is taken with the object's scale as it stands in LateUpdate, but worked out when the skeleton is
/// drawn or first looked at, whichever comes first: a crowd's bones and slots are then walked once a frame
/// instead of once to pose and again to draw, which counts once a crowd outgrows the processor's caches.
/// </para>
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private readonly SkeletonRenderer _renderer = new();
    private string _skeletonDataName = "";
    private SkeletonData? _skeletonData;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private bool _posePending;
    private float _poseScaleX, _poseScaleY;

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

    /// <summary>Posed for this frame once LateUpdate has run.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            if (_posePending) PosePending();
            return _skeleton;
        }
    }

    /// <summary>Replaced by every overwriting <see cref="Initialize"/>, listeners and all.</summary>
    public AnimationState? AnimationState
    {
        get
        {
            // A pose waiting on the state is taken first, so whatever is set now mixes from what was posed.
            if (_posePending) PosePending();
            return _state;
        }
    }

    public bool IsValid => _skeleton != null;

    /// <summary>
    /// Builds the skeleton and a fresh animation state from the data and the initial skin. Without
    /// <paramref name="overwrite"/> an existing skeleton is kept. Data that cannot be had is logged and leaves
    /// the component empty; a skin it lacks is logged and the default skin is used.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (_skeleton != null && !overwrite) return;
        _skeleton = null;
        _state = null;
        _posePending = false;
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
        _skeleton = skeleton;
        _state = new AnimationState(data.Mixes);
        var scale = Transform.LossyScale;
        Pose(scale.X, scale.Y);
    }

    protected internal override void Awake() => Initialize(false);

    protected internal override void Update()
    {
        if (_posePending) PosePending();
        _state?.Update(Time.DeltaTime * TimeScale);
    }

    protected internal override void LateUpdate()
    {
        if (_skeleton == null) return;
        var scale = Transform.LossyScale;
        _poseScaleX = scale.X;
        _poseScaleY = scale.Y;
        _posePending = true;
    }

    protected internal override void Draw(DrawList list)
    {
        var skeleton = _skeleton;
        if (skeleton == null) return;
        if (_posePending) PosePending();
        _renderer.Draw(list, skeleton, Transform.Position, Color);
    }

    private void PosePending()
    {
        _posePending = false;
        Pose(_poseScaleX, _poseScaleY);
    }

    private void Pose(float scaleX, float scaleY)
    {
        var skeleton = _skeleton;
        if (skeleton == null) return;
        skeleton.ScaleX = scaleX;
        skeleton.ScaleY = scaleY;
        _state?.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }
}
