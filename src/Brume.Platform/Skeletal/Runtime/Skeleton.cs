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

    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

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
        _bones = new Bone[boneCount];
        for (int i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(this, bd, bd.Parent == null ? null : _bones[bd.Parent.Index]);
        }
        _slots = new Slot[slotCount];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new Slot(this, data.Slots[i], _bones[data.Slots[i].Bone.Index]);
        SetSlotsToSetupPose();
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

    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>In draw order: the first slot is drawn first, farthest back.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The skin looked up before the default one; null means the default skin alone.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Offset of the root in skeleton space (usually zero; the owner's position is added when drawn).</summary>
    public float X { get; set; }

    public float Y { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public Bone? FindBone(string name)
    {
        for (int i = 0; i < _bones.Length; i++)
            if (_bones[i].Data.Name == name) return _bones[i];
        return null;
    }

    public Slot? FindSlot(string name)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].Data.Name == name) return _slots[i];
        return null;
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
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            slot.Attachment = slot.AttachmentName == null ? null : GetAttachment(i, slot.AttachmentName);
        }
    }

    /// <summary>The attachment of that name for a slot: the current skin's, else the default skin's.</summary>
    public RegionAttachment? GetAttachment(int slotIndex, string attachmentName) =>
        Skin?.GetAttachment(slotIndex, attachmentName) ?? Data.DefaultSkin.GetAttachment(slotIndex, attachmentName);

    /// <summary>Shows the named attachment in the slot, or hides the slot with null.</summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName) ?? throw new ArgumentException(
            $"Skeleton '{Data.Name}' has no slot '{slotName}'.", nameof(slotName));
        if (attachmentName == null)
        {
            slot.AttachmentName = null;
            slot.Attachment = null;
            return;
        }
        var attachment = GetAttachment(slot.Data.Index, attachmentName) ?? throw new ArgumentException(
            $"Skeleton '{Data.Name}' has no attachment '{attachmentName}' for slot '{slotName}' in skin '{(Skin ?? Data.DefaultSkin).Name}'.",
            nameof(attachmentName));
        slot.AttachmentName = attachmentName;
        slot.Attachment = attachment;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].SetToSetupPose();
    }

    /// <summary>Setup attachments and colours.</summary>
    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            slot.Color = slot.Data.Color;
            slot.AttachmentName = slot.Data.AttachmentName;
            slot.Attachment = slot.AttachmentName == null ? null : GetAttachment(i, slot.AttachmentName);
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
