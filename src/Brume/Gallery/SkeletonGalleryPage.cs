using System.Numerics;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Skeletal.Drawing;

namespace Brume.Gallery;

/// <summary>The sample rig in its two skins, each running through every animation on its tracks.</summary>
public sealed class SkeletonGalleryPage : IGalleryPage
{
    public string Title => "Skeleton";


    public void Build(Engine engine, GameObject root)
    {
        AddRig(root, "human", "", new Vector3(-2.5f, 0f, 0f), facingLeft: false, phase: 0f);
        var zombie = AddRig(root, "zombie", "zombie", new Vector3(2.5f, 0f, 0f), facingLeft: true, phase: 6f);
        // Zombies of this rig come unarmed: the slot is simply hidden.
        zombie.Skeleton?.SetAttachment("gun", null);
    }

    private static SkeletonAnimation AddRig(GameObject root, string name, string skin, Vector3 position, bool facingLeft, float phase)
    {
        var go = root.AddChild(name, position);
        if (facingLeft) go.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var anim = go.AddComponent<SkeletonAnimation>(a =>
        {
            a.Registry = GameContent.Skeletons;
            a.SkeletonDataName = "sample_rig";
            a.InitialSkinName = skin;
        });
        go.AddComponent<SkeletonGalleryStage>(s => s.Phase = phase);
        return anim;
    }
}
