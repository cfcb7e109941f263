using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Runtime;

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: bones with world transforms, slots with their current
/// attachments, and the current skin. Skeleton space has y up; <see cref="ScaleX"/> below zero mirrors it.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var bd = data.Bones[i];
            _bones[i] = new Bone(bd, bd.Parent == null ? null : _bones[bd.Parent.Index]);
        }
        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = new Slot(data.Slots[i], _bones[data.Slots[i].Bone.Index]);
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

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
        for (int i = 0; i < _bones.Length; i++) _bones[i].UpdateWorldTransform(ScaleX, ScaleY, X, Y);
    }

    /// <summary>Attachment switch from an animation key; unchanged names cost a string compare.</summary>
    internal void SetSlotAttachmentByName(int slotIndex, string? name)
    {
        var slot = _slots[slotIndex];
        if (slot.AttachmentName == name && (name == null || slot.Attachment != null)) return;
        slot.AttachmentName = name;
        slot.Attachment = name == null ? null : GetAttachment(slotIndex, name);
    }

    /// <summary>Takes bone locals and slot colours from a pose buffer laid out as <see cref="SkeletonData.SetupPose"/>.</summary>
    internal void ReadPose(float[] pose)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            int o = i * SkeletonData.BoneStride;
            b.Rotation = pose[o];
            b.X = pose[o + 1];
            b.Y = pose[o + 2];
            b.ScaleX = pose[o + 3];
            b.ScaleY = pose[o + 4];
        }
        int so = _bones.Length * SkeletonData.BoneStride;
        for (int i = 0; i < _slots.Length; i++)
        {
            int o = so + i * SkeletonData.SlotStride;
            _slots[i].Color = new Color32(ToByte(pose[o]), ToByte(pose[o + 1]), ToByte(pose[o + 2]), ToByte(pose[o + 3]));
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => Data.Name;
}
