using Brume.Audio;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;
using ScreenMgr.Layout;

namespace Brume.Options.Ui;

/// <summary>
/// One line of the options: a name, a value between two arrows and, for a volume, a bar. Left and right (arrows,
/// d-pad, stick) step the value and keep the focus on the line; Enter or A steps it forward; a click on an arrow
/// steps that way, and a click on the bar sets the volume where it landed.
/// </summary>
public sealed class OptionRow : Selectable, IMoveHandler, ISubmitHandler, IPointerClickHandler
{
    /// <summary>Steps the value by −1 or +1.</summary>
    public Action<int>? m_Step;

    /// <summary>The value as shown.</summary>
    public Func<string>? m_Value;

    /// <summary>The bar's fill (0..1) for a volume; none for a choice.</summary>
    public Func<float>? m_Fill;

    /// <summary>Sets the value from a point of the bar (0 at its left end, 1 at its right).</summary>
    public Action<float>? m_SetFraction;

    public Text? m_ValueText;
    public Image? m_Bar;
    public Image? m_BarFill;
    public Image? m_Left;
    public Image? m_Right;

    public void OnMove(AxisEventData eventData)
    {
        if (eventData.MoveDir == MoveDirection.Left) StepBy(-1);
        else if (eventData.MoveDir == MoveDirection.Right) StepBy(1);
        else return;
        eventData.Use();
    }

    public void OnSubmit(BaseEventData eventData) => StepBy(1);

    public void OnPointerClick(PointerEventData eventData)
    {
        var at = eventData.Position;
        if (m_Bar != null && m_SetFraction != null && m_Bar.LastScreenRect.Contains(at.X, at.Y))
        {
            var r = m_Bar.LastScreenRect;
            m_SetFraction(r.Width > 0f ? Math.Clamp((at.X - r.X) / r.Width, 0f, 1f) : 0f);
            Changed();
            return;
        }
        if (m_Left != null && m_Left.LastScreenRect.Contains(at.X, at.Y)) StepBy(-1);
        else StepBy(1);
    }

    public void StepBy(int direction)
    {
        if (!IsInteractable()) return;
        m_Step?.Invoke(direction);
        Changed();
    }

    /// <summary>Shows the value as it is now.</summary>
    public void Refresh()
    {
        if (m_ValueText != null && m_Value != null) m_ValueText.Value = m_Value();
        if (m_BarFill != null && m_Fill != null) m_BarFill.FillAmount = m_Fill();
    }

    private void Changed()
    {
        SoundManager.Instance?.PlaySfx(ScreenLayout.ClickSound);
        GetComponentInParent<OptionsMenu>()?.Refresh();
    }

    protected override void OnEnable() => Refresh();
}
