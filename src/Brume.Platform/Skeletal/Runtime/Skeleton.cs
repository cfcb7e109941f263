using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Runtime;

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: bones with world transforms, slots with their current
/// attachments, and the current skin. Skeleton space has y up; <see cref="ScaleX"/> below zero mirrors it.
/// </summary>
public sealed class Skeleton
{
    /// <summary>World values per bone: a, b, c, d, world x, world y.</summary>
    internal const int WorldStride = 6;

    // Bone and slot objects are views on the arrays, made on first use: a crowd that only animates and draws
    // keeps none of them.
    private Bone[]? _bones;
    private Slot[]? _slots;
    private bool _allBones, _allSlots;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        int boneCount = data.Bones.Count, slotCount = data.Slots.Count;
        // What a frame reads and writes, in a few arrays made together, so they sit side by side in memory.
        Local = new float[boneCount * SkeletonData.BoneStride];
        World = new float[boneCount * WorldStride];
        Colors = new Color32[slotCount];
        Attachments = new RegionAttachment?[slotCount];
        AttachmentNames = new string?[slotCount];
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>Bone locals laid out as the pose buffers: rotation, x, y, scale x, scale y.</summary>
    internal float[] Local { get; }

    /// <summary>Bone world transforms, <see cref="WorldStride"/> values each.</summary>
    internal float[] World { get; }

    internal Color32[] Colors { get; }

    internal RegionAttachment?[] Attachments { get; }

    internal string?[] AttachmentNames { get; }

    public IReadOnlyList<Bone> Bones
    {
        get
        {
            if (!_allBones)
            {
                for (int i = 0; i < Data.Bones.Count; i++) BoneAt(i);
                _allBones = true;
            }
            return _bones ?? Array.Empty<Bone>();
        }
    }

    /// <summary>In draw order: the first slot is drawn first, farthest back.</summary>
    public IReadOnlyList<Slot> Slots
    {
        get
        {
            if (!_allSlots)
            {
                for (int i = 0; i < Data.Slots.Count; i++) SlotAt(i);
                _allSlots = true;
            }
            return _slots ?? Array.Empty<Slot>();
        }
    }

    /// <summary>The skin looked up before the default one; null means the default skin alone.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Offset of the root in skeleton space (usually zero; the owner's position is added when drawn).</summary>
    public float X { get; set; }

    public float Y { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public Bone? FindBone(string name)
    {
        var data = Data.FindBone(name);
        return data == null ? null : BoneAt(data.Index);
    }

    public Slot? FindSlot(string name)
    {
        var data = Data.FindSlot(name);
        return data == null ? null : SlotAt(data.Index);
    }

    private Bone BoneAt(int index)
    {
        _bones ??= new Bone[Data.Bones.Count];
        var bone = _bones[index];
        if (bone != null) return bone;
        var data = Data.Bones[index];
        bone = new Bone(this, data, data.Parent == null ? null : BoneAt(data.Parent.Index));
        _bones[index] = bone;
        return bone;
    }

    private Slot SlotAt(int index)
    {
        _slots ??= new Slot[Data.Slots.Count];
        var slot = _slots[index];
        if (slot != null) return slot;
        var data = Data.Slots[index];
        slot = new Slot(this, data, BoneAt(data.Bone.Index));
        _slots[index] = slot;
        return slot;
    }

    /// <summary>
    /// Switches skin by name (null = default only). Every slot keeps the attachment name it shows and takes that
    /// name's attachment from the new skin, so a skin swaps looks without changing what is visible.
    /// </summary>
    public void SetSkin(string? skinName)
    {
        if (skinName == null) { SetSkin((Skin?)null); return; }
        SetSkin(Data.FindSkin(skinName) ?? throw new ArgumentException(
            $"Skeleton '{Data.Name}' has no skin '{skinName}'.", nameof(skinName)));
    }

    public void SetSkin(Skin? skin)
    {
        Skin = ReferenceEquals(skin, Data.DefaultSkin) ? null : skin;
        for (int i = 0; i < AttachmentNames.Length; i++)
        {
            var name = AttachmentNames[i];
            Attachments[i] = name == null ? null : GetAttachment(i, name);
        }
    }

    /// <summary>The attachment of that name for a slot: the current skin's, else the default skin's.</summary>
    public RegionAttachment? GetAttachment(int slotIndex, string attachmentName) =>
        Skin?.GetAttachment(slotIndex, attachmentName) ?? Data.DefaultSkin.GetAttachment(slotIndex, attachmentName);

    /// <summary>Shows the named attachment in the slot, or hides the slot with null.</summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        var slot = Data.FindSlot(slotName) ?? throw new ArgumentException(
            $"Skeleton '{Data.Name}' has no slot '{slotName}'.", nameof(slotName));
        int i = slot.Index;
        if (attachmentName == null)
        {
            AttachmentNames[i] = null;
            Attachments[i] = null;
            return;
        }
        var attachment = GetAttachment(i, attachmentName) ?? throw new ArgumentException(
            $"Skeleton '{Data.Name}' has no attachment '{attachmentName}' for slot '{slotName}' in skin '{(Skin ?? Data.DefaultSkin).Name}'.",
            nameof(attachmentName));
        AttachmentNames[i] = attachmentName;
        Attachments[i] = attachment;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose() => Array.Copy(Data.SetupPose, Local, Local.Length);

    /// <summary>Setup attachments and colours.</summary>
    public void SetSlotsToSetupPose()
    {
        var slots = Data.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            Colors[i] = slot.Color;
            AttachmentNames[i] = slot.AttachmentName;
            Attachments[i] = slot.AttachmentName == null ? null : GetAttachment(i, slot.AttachmentName);
        }
    }

    /// <summary>Recomputes every bone's world transform from the local poses, parents first.</summary>
    public void UpdateWorldTransform()
    {
        var local = Local;
        var world = World;
        var parents = Data.BoneParents;
        for (int i = 0; i < parents.Length; i++)
        {
            int o = i * SkeletonData.BoneStride, w = i * WorldStride;
            float r = local[o] * (MathF.PI / 180f);
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            float sx = local[o + 3], sy = local[o + 4];
            float la = cos * sx, lb = -sin * sy, lc = sin * sx, ld = cos * sy;
            float pa, pb, pc, pd, px, py;
            int p = parents[i];
            if (p < 0)
            {
                pa = ScaleX; pb = 0f; pc = 0f; pd = ScaleY; px = X; py = Y;
            }
            else
            {
                int q = p * WorldStride;
                pa = world[q]; pb = world[q + 1]; pc = world[q + 2]; pd = world[q + 3]; px = world[q + 4]; py = world[q + 5];
            }
            float x = local[o + 1], y = local[o + 2];
            world[w + 4] = pa * x + pb * y + px;
            world[w + 5] = pc * x + pd * y + py;
            world[w] = pa * la + pb * lc;
            world[w + 1] = pa * lb + pb * ld;
            world[w + 2] = pc * la + pd * lc;
            world[w + 3] = pc * lb + pd * ld;
        }
    }

    /// <summary>Attachment switch from an animation key; unchanged names cost a string compare.</summary>
    internal void SetSlotAttachmentByName(int slotIndex, string? name)
    {
        if (AttachmentNames[slotIndex] == name && (name == null || Attachments[slotIndex] != null)) return;
        AttachmentNames[slotIndex] = name;
        Attachments[slotIndex] = name == null ? null : GetAttachment(slotIndex, name);
    }

    /// <summary>Takes bone locals and slot colours from a pose buffer laid out as <see cref="SkeletonData.SetupPose"/>.</summary>
    internal void ReadPose(float[] pose)
    {
        int so = Local.Length;
        Array.Copy(pose, Local, so);
        var colors = Colors;
        for (int i = 0; i < colors.Length; i++)
        {
            int o = so + i * SkeletonData.SlotStride;
            colors[i] = new Color32(ToByte(pose[o]), ToByte(pose[o + 1]), ToByte(pose[o + 2]), ToByte(pose[o + 3]));
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => Data.Name;
}
