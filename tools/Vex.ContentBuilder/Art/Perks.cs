/*
 * Draws perk pictures with SkiaSharp: a still card and the single frames of a battle animation.
 * Card and AnimationFrameOf each create a bitmap, paint their own backdrop and then call Emblem
 * for the symbol, so a perk looks alike in both. Emblem looks at the perk's id before its action,
 * and uses Flame or one of the Icons drawings. The class keeps no state between calls, and the
 * bitmap returned belongs to the caller. The animator description reads AnimationFrames too, so
 * the drawn frames and the timed frames stay equal in number.
 */
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>Perk card pictures and the frames of their battle animations.</summary>
public static class Perks
{
    public static readonly SKSizeI CardSize = new(200, 260);
    /// <summary>
    /// Edge of the square frame in pixels; the ring radii and emblem sizes in AnimationFrameOf are
    /// fixed numbers chosen to fit inside it.
    /// </summary>
    public const int AnimationFrame = 192;
    /// <summary>
    /// Must stay above 1, because AnimationFrameOf divides by this count less one.
    /// </summary>
    public const int AnimationFrames = 6;

    /// <summary>The field colour of a perk type (1 attack, 2 defence, 3 heal, other).</summary>
    public static SKColor TypeColor(int perkType) => perkType switch
    {
        1 => new SKColor(170, 50, 40),
        2 => new SKColor(40, 80, 160),
        3 => new SKColor(40, 140, 70),
        _ => new SKColor(110, 50, 150),
    };

    /// <summary>The card: rarity frame, type-coloured field, emblem of the first action.</summary>
    public static SKBitmap Card(string uniqueId, int rarity, int perkType, string firstAction)
    {
        var b = Draw.NewBitmap(CardSize.Width, CardSize.Height);
        using var c = new SKCanvas(b);
        c.Save();
        // The frame is drawn in a 100 by 100 space, which this stretches to 200 by 260. Both
        // factors must follow CardSize if it changes.
        c.Scale(2f, 2.6f);
        Frames.Card(c, new SKRect(0, 0, 100, 100), rarity, TypeColor(perkType));
        c.Restore();
        // Drawn after Restore, so these are real pixels: a 140 pixel square that the uneven scale
        // would otherwise distort.
        Emblem(c, new SKRect(30, 50, 170, 190), uniqueId, firstAction);
        return b;
    }

    /// <summary>The symbol of a perk, chosen by its first action (and its id for a few special cards).</summary>
    public static void Emblem(SKCanvas c, SKRect r, string uniqueId, string action)
    {
        // The id wins over the action, and the match is case-sensitive. "perk_fireball" gets the
        // flame whatever its first action is, and an id holding both words stops here and never
        // reaches the meteor.
        if (uniqueId.Contains("fire", StringComparison.Ordinal))
        {
            Flame(c, r);
            return;
        }

        if (uniqueId.Contains("meteor", StringComparison.Ordinal))
        {
            // A burning rock falling from the upper right.
            c.Save();
            c.RotateDegrees(-35, r.MidX, r.MidY);
            Flame(c, new SKRect(r.Left + (r.Width * 0.1f), r.Top, r.Right - (r.Width * 0.1f), r.Bottom - (r.Height * 0.1f)));
            // Ends the rotation before the rock is placed, so the rock and its craters use the
            // upright coordinates of r.
            c.Restore();
            var rock = new SKPath();
            rock.AddCircle(r.Left + (r.Width * 0.4f), r.Top + (r.Height * 0.64f), r.Width * 0.22f);
            Draw.Solid(c, rock, new SKColor(110, 90, 80), r.Width * 0.04f);
            using var crater = Draw.Fill(new SKColor(70, 55, 50));
            c.DrawCircle(r.Left + (r.Width * 0.34f), r.Top + (r.Height * 0.6f), r.Width * 0.05f, crater);
            c.DrawCircle(r.Left + (r.Width * 0.46f), r.Top + (r.Height * 0.72f), r.Width * 0.035f, crater);
            return;
        }

        // Several actions share a symbol, with the colour passed here as the only other choice. An
        // action not listed, or an empty one, ends at the skull.
        switch (action)
        {
            case "DamageFromWeapon":
            case "IncreaseDamage":
            case "TakePropertyDamage":
            case "DamageIncreaseIfEnemyAttack":
                Icons.Sword(c, r, new SKColor(220, 225, 235));
                break;
            case "DamageFromEnemyWeapon":
            case "IncreaseBattleEnergy":
                Icons.Energy(c, r);
                break;
            case "DamageReflection":
            case "DamageBlock":
            case "TakeAllDamageButReflectToEnemy":
            case "DamageDecreaseAndHeal":
            case "DamageDecreaseAndReflect":
                Icons.Shield(c, r, new SKColor(80, 140, 230));
                break;
            case "HealFromMaxHealth":
            case "AbsoluteHeal":
                Icons.Medkit(c, r);
                break;
            case "TakePropertyCurrentHealth":
            case "PercentOfDamageReturnsAsHeal":
                Icons.Heart(c, r);
                break;
            case "TakePropertyBattleEnergy":
                Icons.Flask(c, r, new SKColor(40, 120, 255));
                break;
            case "PerksBlock":
            case "AbsolutePerksBlock":
                Icons.Lock(c, r);
                break;
            case "ChanceToSkipTurnEnemy":
            case "SkipTurnsEnemy":
                Icons.Clock(c, r);
                break;
            case "ResetAllNegativeEffects":
                Icons.StarIcon(c, r, new SKColor(255, 240, 140));
                break;
            default:
                Icons.Skull(c, r);
                break;
        }
    }

    /// <summary>A flame.</summary>
    public static void Flame(SKCanvas c, SKRect r)
    {
        // The outline is plotted on a 0 to 100 grid scaled by width alone, for Y as well as X. A
        // rectangle that isn't square keeps the flame's proportions and its height is ignored.
        float s = r.Width / 100f;
        float X(float v) => r.Left + (v * s);
        float Y(float v) => r.Top + (v * s);
        var outer = new SKPath();
        outer.MoveTo(X(50), Y(4));
        outer.CubicTo(X(66), Y(30), X(90), Y(44), X(84), Y(70));
        outer.CubicTo(X(80), Y(90), X(62), Y(96), X(50), Y(96));
        outer.CubicTo(X(38), Y(96), X(18), Y(90), X(16), Y(70));
        outer.CubicTo(X(12), Y(48), X(30), Y(40), X(34), Y(22));
        outer.CubicTo(X(42), Y(34), X(46), Y(24), X(50), Y(4));
        outer.Close();
        Draw.Solid(c, outer, new SKColor(240, 90, 30), 4.5f * s);
        var inner = new SKPath();
        inner.MoveTo(X(50), Y(40));
        inner.CubicTo(X(62), Y(56), X(70), Y(66), X(66), Y(78));
        inner.CubicTo(X(62), Y(90), X(38), Y(90), X(34), Y(78));
        inner.CubicTo(X(32), Y(66), X(44), Y(58), X(50), Y(40));
        inner.Close();
        Draw.Solid(c, inner, new SKColor(255, 220, 80), 0);
    }

    /// <summary>One animation frame: the emblem growing in a ring of light that fades out.</summary>
    public static SKBitmap AnimationFrameOf(string uniqueId, int perkType, string action, int frame)
    {
        var b = Draw.NewBitmap(AnimationFrame, AnimationFrame);
        using var c = new SKCanvas(b);
        // Runs from 0 at the first frame to 1 at the last, so frame must lie in 0 to 5; beyond
        // that the ring's alpha below would turn negative before the cast to byte.
        var t = frame / (float)(AnimationFrames - 1);
        var center = AnimationFrame / 2f;
        var color = Draw.Lighter(TypeColor(perkType), 0.4f);
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(center, center), center * (0.5f + (0.5f * t)), [color.WithAlpha((byte)(200 * (1 - (t * 0.7f)))), color.WithAlpha(0)], SKShaderTileMode.Clamp),
        })
        {
            c.DrawCircle(center, center, center, glow);
        }

        // The ring widens from radius 30 to 90 while its alpha falls from 230 to 0. With a stroke
        // of 6 it reaches 93, just inside the half frame of 96.
        using (var ring = Draw.Stroke(SKColors.White.WithAlpha((byte)(230 * (1 - t))), 6))
        {
            c.DrawCircle(center, center, 30 + (60 * t), ring);
        }

        // The emblem swells and returns: about 60, 99, 109, 84, 60 and 60 pixels over the six
        // frames. Min holds the sine at its zero once t passes 1/1.4; without it the fifth frame
        // would shrink to about 42.
        var size = 60 + (50 * (float)Math.Sin(Math.PI * Math.Min(1, t * 1.4)));
        Emblem(c, new SKRect(center - (size / 2), center - (size / 2), center + (size / 2), center + (size / 2)), uniqueId, action);
        return b;
    }
}
