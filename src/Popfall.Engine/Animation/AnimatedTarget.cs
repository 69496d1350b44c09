/*
 * Combines the tracks that all layers play on one object into a single pose relative to its rest
 * pose, then writes only the parts that differ from the last write. The animator makes one per
 * target path when it first runs; for each pose it calls ClearFrame, then Accumulate per track,
 * then Write. Accumulate changes only the public frame fields, so the object itself is read in the
 * constructor and touched again only in Write.
 */
using System.Numerics;

namespace Popfall.Engine;

/// <summary>
/// One object an animator moves: its rest pose (taken when the animator first runs), this
/// frame's combined track values, and what was last written, so unchanged values are not
/// written again (a still pose leaves code free to move the object, and physics undisturbed).
/// </summary>
internal sealed class AnimatedTarget
{
    public AnimatedTarget(Transform? transform, IColored? colored, AnimatedChannels channels)
    {
        Transform = transform;
        Colored = colored;
        Channels = channels;
        if (transform is not null)
        {
            RestPosition = transform.localPosition;
            RestRotation = transform.localRotation;
            RestScale = transform.localScale;
        }
        if (colored is not null)
        {
            RestColor = colored.color;
        }
        // Starting from the rest pose, with _writtenRotationZ at 0, means a first pose that leaves
        // the target at rest writes nothing.
        _writtenPosition = RestPosition;
        _writtenScale = RestScale;
        _writtenColor = RestColor;
    }

    public Transform? Transform { get; }
    public IColored? Colored { get; }
    public AnimatedChannels Channels { get; }

    public Vector3 RestPosition { get; }
    public Quaternion RestRotation { get; } = Quaternion.Identity;
    public Vector3 RestScale { get; } = Vector3.One;
    public Color RestColor { get; } = Color.White;

    public Vector3 Offset;
    public float RotationZ;
    public Vector3 ScaleFactor;
    public float AlphaFactor;
    public Color Tinted;

    private Vector3 _writtenPosition;
    private float _writtenRotationZ;
    private Vector3 _writtenScale;
    private Color _writtenColor;

    /// <summary>
    /// Resets each field to the neutral value of its operation, 0 for sums and 1 for products;
    /// otherwise the values would compound from pose to pose.
    /// </summary>
    public void ClearFrame()
    {
        Offset = Vector3.Zero;
        RotationZ = 0f;
        ScaleFactor = Vector3.One;
        AlphaFactor = 1f;
        Tinted = RestColor;
    }

    public void Accumulate(AnimationTrack track, float value)
    {
        switch (track.property)
        {
            case AnimatedProperty.PositionX:
                Offset.X += value;
                break;
            case AnimatedProperty.PositionY:
                Offset.Y += value;
                break;
            case AnimatedProperty.PositionZ:
                Offset.Z += value;
                break;
            case AnimatedProperty.RotationZ:
                RotationZ += value;
                break;
            case AnimatedProperty.ScaleX:
                ScaleFactor.X *= value;
                break;
            case AnimatedProperty.ScaleY:
                ScaleFactor.Y *= value;
                break;
            case AnimatedProperty.ScaleZ:
                ScaleFactor.Z *= value;
                break;
            case AnimatedProperty.Scale:
                ScaleFactor *= value;
                break;
            case AnimatedProperty.Alpha:
                AlphaFactor *= value;
                break;
            case AnimatedProperty.Tint:
                {
                    // Tints blend in call order, so later tracks weigh more: red 1 tinted toward 0
                    // by 0.5 twice goes to 0.5, then 0.25.
                    var weight = Math.Clamp(value, 0f, 1f);
                    var tint = track.tint;
                    Tinted = new Color(
                        Tinted.r + (tint.r - Tinted.r) * weight,
                        Tinted.g + (tint.g - Tinted.g) * weight,
                        Tinted.b + (tint.b - Tinted.b) * weight,
                        Tinted.a);
                    break;
                }
        }
    }

    public void Write()
    {
        var transform = Transform;
        if (transform.IsAlive())
        {
            WriteTransform(transform);
        }
        if (Colored is not null && (Channels & AnimatedChannels.Color) != 0 && (Colored is not SceneObject owner || owner.IsAlive()))
        {
            // Alpha joins here because tints carry the rest alpha through: rest 0.8 with factors
            // 0.5 and 0.5 gives 0.2. Colour is written whole, so an alpha track alone also writes
            // the rest r, g and b.
            var color = Tinted with { a = Tinted.a * AlphaFactor };
            if (color != _writtenColor)
            {
                Colored.color = color;
                _writtenColor = color;
            }
        }
    }

    private void WriteTransform(Transform transform)
    {
        if ((Channels & AnimatedChannels.Position) != 0)
        {
            var position = RestPosition + Offset;
            // Compares with the last write, not the live position, so a move made by other code
            // stays until the combined value changes.
            if (position != _writtenPosition)
            {
                // Axes without a track keep their live value: rest (1, 2, 0), X offset 3 and live
                // y 5 give (4, 5, 0).
                var local = transform.localPosition;
                transform.localPosition = new Vector3(
                    (Channels & AnimatedChannels.PositionX) != 0 ? position.X : local.X,
                    (Channels & AnimatedChannels.PositionY) != 0 ? position.Y : local.Y,
                    (Channels & AnimatedChannels.PositionZ) != 0 ? position.Z : local.Z);
                _writtenPosition = position;
            }
        }
        if ((Channels & AnimatedChannels.RotationZ) != 0 && RotationZ != _writtenRotationZ)
        {
            // Built from the rest rotation each time, so angles do not pile up; with the rest on
            // the left, the turn is about the target's own z axis.
            transform.localRotation = RestRotation * EulerAngles.FromZ(RotationZ);
            _writtenRotationZ = RotationZ;
        }
        if ((Channels & AnimatedChannels.Scale) != 0)
        {
            // Multiplies per axis: rest (2, 2, 2) with Scale 1.5 and ScaleX 0.5 gives (1.5, 3, 3).
            var scale = RestScale * ScaleFactor;
            if (scale != _writtenScale)
            {
                var local = transform.localScale;
                transform.localScale = new Vector3(
                    (Channels & AnimatedChannels.ScaleX) != 0 ? scale.X : local.X,
                    (Channels & AnimatedChannels.ScaleY) != 0 ? scale.Y : local.Y,
                    (Channels & AnimatedChannels.ScaleZ) != 0 ? scale.Z : local.Z);
                _writtenScale = scale;
            }
        }
    }
}
