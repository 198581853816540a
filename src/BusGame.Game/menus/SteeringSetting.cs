using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// The steering sensitivity slider of the settings panel: its 0..1 position spans the sensitivity's
/// range and is stored at once; the next level's steering reads it.
/// </summary>
public sealed class SteeringSetting : Component
{
    public UiSlider? slider;

    protected override void OnFirstFrame() => Show();

    /// <summary>Puts the slider where the stored sensitivity is, without storing anything.</summary>
    public void Show() => slider?.SetValueWithoutNotify(SteeringSensitivity.ToSlider(SteeringSensitivity.Read(Store)));

    public void Set(float position) => SteeringSensitivity.Write(Store, SteeringSensitivity.FromSlider(position));
}
