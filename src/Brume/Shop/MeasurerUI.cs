using Brume.Platform.Core;

namespace Brume.Shop;

/// <summary>
/// A needle gauge: the needle turns about the screen's normal from <see cref="MinAngle"/> at
/// <see cref="minValue"/> to <see cref="maxAngle"/> at <see cref="maxValue"/> (degrees, counter-clockwise on
/// screen). Setting any of the five redraws it; a value outside the range is held at its end.
/// </summary>
public sealed class MeasurerUI : Component
{
    public float m_Value;
    public float m_MinValue;
    public float m_MaxValue = 1f;
    public float m_MinAngle = 90f;
    public float m_MaxAngle = -90f;
    public Transform? m_Indicator;

    public float value
    {
        get => m_Value;
        set
        {
            m_Value = Math.Clamp(value, Math.Min(m_MinValue, m_MaxValue), Math.Max(m_MinValue, m_MaxValue));
            Redraw();
        }
    }

    public float minValue
    {
        get => m_MinValue;
        set
        {
            m_MinValue = value;
            Redraw();
        }
    }

    public float maxValue
    {
        get => m_MaxValue;
        set
        {
            m_MaxValue = value;
            Redraw();
        }
    }

    public float MinAngle
    {
        get => m_MinAngle;
        set
        {
            m_MinAngle = value;
            Redraw();
        }
    }

    public float maxAngle
    {
        get => m_MaxAngle;
        set
        {
            m_MaxAngle = value;
            Redraw();
        }
    }

    /// <summary>The needle's angle for the current value; an empty range has no defined angle and reads as the start.</summary>
    public float Angle
    {
        get
        {
            float span = m_MaxValue - m_MinValue;
            float t = span != 0f ? Math.Clamp((m_Value - m_MinValue) / span, 0f, 1f) : 0f;
            return m_MinAngle + (m_MaxAngle - m_MinAngle) * t;
        }
    }

    private void Redraw()
    {
        if (m_Indicator != null) m_Indicator.LocalAngleZ = Angle;
    }
}
