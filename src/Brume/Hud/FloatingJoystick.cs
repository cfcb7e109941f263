using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Routines;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;

namespace Brume.Hud;

/// <summary>
/// The play scene's joystick: its base jumps to where the finger lands and, on release, either disappears or
/// (with fading) slides back to rest while fading to <see cref="m_MinFadeOut"/>. A fade reversed halfway resumes
/// from the mirrored point, so the alpha never jumps. With fading on and <see cref="m_ResetPointerUp"/> off the
/// base is hidden at start and never shown again: the joystick then works unseen.
/// </summary>
public sealed class FloatingJoystick : Joystick
{
    public bool m_FadeOut;

    public float m_FadeoutTime = 1f;

    public bool m_ResetPointerUp;

    public float m_MinFadeOut;

    public float m_MaxFadeOut = 1f;

    public Vector3 m_StartPosition;

    public float m_TransitionPercentage;

    public readonly List<Graphic> m_Graphics = new();

    private Coroutine? _fade;

    protected override void Start()
    {
        base.Start();
        m_Graphics.Clear();
        GameObject.GetComponentsInChildren(m_Graphics, includeInactive: true);
        m_Graphics.RemoveAll(g => g.GameObject == GameObject);
        if (m_ResetPointerUp)
        {
            if (Background != null) m_StartPosition = new Vector3(Background.AnchoredPosition, 0f);
        }
        else
        {
            Background?.GameObject.SetActive(false);
        }
        if (m_FadeOut)
        {
            m_TransitionPercentage = 1f;
            ChangeAlphaGraphic(m_MinFadeOut);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (Background != null) Background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
        base.OnPointerDown(eventData);
        if (m_FadeOut) StartChangeFadeoutValue(m_MinFadeOut, m_MaxFadeOut, null);
        else Background?.GameObject.SetActive(true);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!m_FadeOut)
        {
            Background?.GameObject.SetActive(false);
            return;
        }
        if (m_ResetPointerUp && Background != null) Background.AnchoredPosition = new Vector2(m_StartPosition.X, m_StartPosition.Y);
        StartChangeFadeoutValue(m_MaxFadeOut, m_MinFadeOut, null);
    }

    public void StartChangeFadeoutValue(float startValue, float targetValue, Action? callback)
    {
        if (_fade != null) StopCoroutine(_fade);
        _fade = null;
        _fade = StartCoroutine(Fade(startValue, targetValue, callback));
    }

    public void ChangeAlphaGraphic(float alpha)
    {
        for (int i = 0; i < m_Graphics.Count; i++)
        {
            var g = m_Graphics[i];
            g.Color = g.Color with { A = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255) };
        }
    }

    private IEnumerator<object?> Fade(float startValue, float targetValue, Action? callback)
    {
        float elapsed;
        if (m_TransitionPercentage == 1f)
        {
            m_TransitionPercentage = 0f;
            elapsed = 0f;
        }
        else
        {
            elapsed = (1f - m_TransitionPercentage) * m_FadeoutTime;
        }
        while (true)
        {
            if (m_TransitionPercentage == 1f)
            {
                callback?.Invoke();
                _fade = null;
                yield break;
            }
            elapsed += Time.DeltaTime;
            // A fade of no length completes at once instead of dividing by zero.
            m_TransitionPercentage = m_FadeoutTime > 0f ? Math.Min(elapsed / m_FadeoutTime, 1f) : 1f;
            ChangeAlphaGraphic(startValue + (targetValue - startValue) * m_TransitionPercentage);
            yield return null;
        }
    }
}
