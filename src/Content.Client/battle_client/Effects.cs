/*
 * Registers one looping particle effect per table row. Register walks All once and stores a
 * factory for each row under the effect folder; ModelKit.Effect builds the object when that
 * factory is called.
 */
using Platform.Widgets;
using static Content.Client.ModelKit;

namespace Content.Client;

/// <summary>The effects the battle rules and the designer data name: particle emitters in the effect's colour.</summary>
internal static class Effects
{
    /// <summary>
    /// The name completes the resource key, so its spelling must match what callers load. The
    /// height lifts the emitter above the effect's origin: 0.2 stays near the ground, while 1.9 is
    /// above a role's head. No row sets a speed, so Effect's default of 1 applies.
    /// </summary>
    static readonly (string name, Color colour, float size, float rate, float life, float height)[] All =
    [
        ("SpeedUp", Rgb(0.4f, 0.9f, 1f, 0.9f), 0.22f, 30, 0.5f, 0.3f),
        ("SpeedUp_02", Rgb(0.5f, 1f, 0.9f, 0.9f), 0.25f, 30, 0.5f, 0.3f),
        ("Transform_01", Rgb(0.7f, 0.35f, 1f, 0.9f), 0.4f, 60, 0.8f, 0.8f),
        ("FeiShiSuo_01", Rgb(1f, 0.55f, 0.2f, 0.9f), 0.3f, 35, 0.6f, 0.9f),
        ("ShouJia_01", Rgb(0.8f, 0.8f, 0.85f, 0.9f), 0.25f, 25, 0.6f, 0.4f),
        ("ZhuWang_01", Rgb(0.95f, 0.95f, 1f, 0.9f), 0.25f, 25, 0.8f, 0.6f),
        ("DongCha_01", Rgb(1f, 0.9f, 0.3f, 0.9f), 0.35f, 30, 0.9f, 1.6f),
        ("MpUp_01", Rgb(0.3f, 0.55f, 1f, 0.9f), 0.3f, 30, 0.8f, 0.5f),
        ("HpUp_01", Rgb(0.35f, 1f, 0.4f, 0.9f), 0.3f, 30, 0.8f, 0.5f),
        ("HpDown_01", Rgb(1f, 0.25f, 0.2f, 0.9f), 0.3f, 30, 0.8f, 1f),
        ("MpDown_01", Rgb(0.2f, 0.2f, 0.7f, 0.9f), 0.3f, 30, 0.8f, 1f),
        ("SpeedDowm_01", Rgb(0.55f, 0.55f, 0.6f, 0.9f), 0.3f, 25, 0.8f, 0.2f),
        ("Mask_01", Rgb(0.1f, 0.1f, 0.1f, 0.9f), 0.45f, 30, 0.8f, 1.2f),
        ("Reverse_01", Rgb(1f, 0.3f, 0.85f, 0.9f), 0.3f, 30, 0.8f, 1.6f),
        ("Reverse_02", Rgb(0.85f, 0.3f, 1f, 0.9f), 0.3f, 30, 0.8f, 1.6f),
        ("Dizzy_01", Rgb(1f, 0.95f, 0.3f, 1f), 0.22f, 20, 0.7f, 1.9f),
        ("Ghost_01", Rgb(0.6f, 0.3f, 0.95f, 0.8f), 0.5f, 25, 1.2f, 0.6f),
        ("baoxiang", Rgb(1f, 0.85f, 0.25f, 1f), 0.3f, 60, 0.8f, 0.5f),
        ("spawn", Rgb(1f, 1f, 1f, 0.9f), 0.35f, 50, 0.7f, 0.3f),
    ];

    public static void Register()
    {
        foreach (var e in All)
        {
            // The lambda runs long after the loop; d is a new variable on each pass, so every
            // factory keeps its own row.
            var d = e;
            Resources.Register(LoadBattlePrefab.EffectFolder + d.name, () => Effect(d.name, d.colour, d.size, d.rate, d.life, d.height));
        }
    }
}
