/*
 * Records the start time and each graphic's alpha on the first frame, then after the delay scales
 * those alphas down together until the owner is deactivated.
 */
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.People;

/// <summary>Fades a hint out (its images and texts) some seconds after the scene starts, then hides it.</summary>
public sealed class FadeAway : Component
{
    private readonly List<UiGraphic> _graphics = new();
    private readonly List<float> _alphas = new();
    private float _started;

    public float Delay { get; set; } = 10f;

    public float Duration { get; set; } = 1.5f;

    protected override void OnFirstFrame()
    {
        _started = Clock.Time;
        Owner.GetAllInDescendants(_graphics);
        foreach (var g in _graphics)
        {
            _alphas.Add(g.Color.A);
        }
    }

    protected override void OnFrame()
    {
        var t = Clock.Time - _started - Delay;
        if (t <= 0f)
        {
            return;
        }

        // With the defaults, 10.75 seconds after the start t is 0.75 and k is 0.5.
        var k = 1f - MathX.Clamp01(t / Duration);
        for (var i = 0; i < _graphics.Count; i++)
        {
            // Scales the recorded alpha, since scaling the current one would compound every frame.
            _graphics[i].Color = _graphics[i].Color.WithAlpha(_alphas[i] * k);
        }

        if (k <= 0f)
        {
            Owner.SetActive(false);
        }
    }
}
