/*
 * Writes curve values onto one scene object. Clip.Sample calls Apply on each track with a time
 * already wrapped into the clip; Apply finds the object and switches on the target to pick the
 * property, and Channel supplies the current value wherever a curve is absent. Colours outside
 * UiGraphic and marked fields are reached through MemberAccess delegates, kept in two static
 * caches shared by the tracks, so that reflection is not repeated every frame. When the object or
 * the animatable member is missing, the track warns and writes nothing.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Maths;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Platform.Animation;

/// <summary>
/// Curves that drive one property of the object at <see cref="Path"/> (relative to the player's object; ""
/// is the object itself). Vectors take curves x, y, z and colours r, g, b, a; a null curve leaves that
/// channel as it is.
/// </summary>
public sealed class Track
{
    /// <summary>
    /// Keyed by the component's concrete type and the member name. A failed search is stored as
    /// null, so it is not repeated each frame either.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MemberAccess?> Members = new();
    static readonly ConcurrentDictionary<Type, MemberAccess?> ColourProperties = new();

    readonly Curve?[] _curves;

    public Track(string path, TrackTarget target, params Curve?[] curves)
    {
        // A Field track made here would have no component or member name, and ApplyField needs
        // both.
        if (target == TrackTarget.Field) throw new ArgumentException("Field tracks name their component and member: use Track.Field", nameof(target));
        Path = path ?? "";
        Target = target;
        _curves = curves;
    }

    Track(string path, string component, string member, Curve?[] curves)
    {
        Path = path ?? "";
        Target = TrackTarget.Field;
        Component = component;
        Member = member;
        _curves = curves;
    }

    /// <summary>A track on a float (one curve) or colour (four curves) field or property marked [Animatable].</summary>
    public static Track Field(string path, string component, string member, params Curve?[] curves) => new(path, component, member, curves);

    public string Path { get; }
    public TrackTarget Target { get; }

    /// <summary>The component's type name, for field tracks.</summary>
    public string? Component { get; }

    /// <summary>The field or property name, for field tracks.</summary>
    public string? Member { get; }

    public IReadOnlyList<Curve?> Curves => _curves;

    /// <summary>
    /// The latest key time over the curves, 0 without any: curves ending at 0.5 and 2 give 2.
    /// Clip.Length uses it when no length is set.
    /// </summary>
    public float Duration
    {
        get
        {
            float d = 0f;
            foreach (var c in _curves) if (c != null) d = MathF.Max(d, c.Duration);
            return d;
        }
    }

    /// <summary>
    /// A channel is absent when its index is past the array or its entry is null; a Position track
    /// with one curve drives x and keeps y and z. A curve that exists but has no keys still counts,
    /// and writes 0.
    /// </summary>
    float Channel(int i, float current, float time) => i < _curves.Length && _curves[i] is { } c ? c.Evaluate(time) : current;

    Vector3 Vector(Vector3 current, float time) => new(Channel(0, current.X, time), Channel(1, current.Y, time), Channel(2, current.Z, time));

    Colour Colour(Colour current, float time)
        => new(Channel(0, current.r, time), Channel(1, current.g, time), Channel(2, current.b, time), Channel(3, current.a, time));

    internal void Apply(SceneObject root, float time)
    {
        var obj = Path.Length == 0 ? root : root.Child(Path);
        if (obj == null || obj.IsDestroyed)
        {
            Log.WarningOnce($"Track.path.{root.Path}.{Path}", $"Animation on '{root.Path}': no object at '{Path}'");
            return;
        }
        switch (Target)
        {
            case TrackTarget.Position:
                obj.LocalPosition = Vector(obj.LocalPosition, time);
                break;
            case TrackTarget.Scale:
                obj.LocalScale = Vector(obj.LocalScale, time);
                break;
            // With all three curves present each angle is overwritten, so zero serves as the
            // starting value and the conversion from the quaternion is skipped.
            case TrackTarget.Euler:
            {
                // Channels without curves keep the current angles.
                var current = _curves.Length >= 3 && _curves[0] != null && _curves[1] != null && _curves[2] != null
                    ? Vector3.Zero : Quat.ToEuler(obj.LocalRotation);
                obj.LocalRotation = Quat.FromEuler(Vector(current, time));
                break;
            }
            case TrackTarget.Active:
            {
                // The curve is cut at 0.5: a straight line from 0 to 1 over two seconds turns the
                // object on at second 1. Without a curve the current state maps back to itself.
                bool on = Channel(0, obj.Active ? 1f : 0f, time) >= 0.5f;
                // Assigned only on a change, so the setter does not run every frame.
                if (obj.Active != on) obj.Active = on;
                break;
            }
            case TrackTarget.GroupAlpha:
            {
                var group = obj.Get<UiGroup>();
                if (group != null) group.Alpha = Channel(0, group.Alpha, time);
                break;
            }
            case TrackTarget.Color:
                ApplyColour(obj, time);
                break;
            case TrackTarget.Field:
                ApplyField(obj, time);
                break;
        }
    }

    /// <summary>
    /// A UiGraphic takes precedence. Otherwise the first component in list order with a usable
    /// Color is written, and the search stops there, so later ones keep their colour.
    /// </summary>
    void ApplyColour(SceneObject obj, float time)
    {
        var graphic = obj.Get<UiGraphic>();
        if (graphic != null)
        {
            graphic.Color = Colour(graphic.Color, time);
            return;
        }
        foreach (var c in obj.ComponentList)
        {
            var access = ColourProperties.GetOrAdd(c.GetType(), static t =>
            {
                // This property needs no [Animatable] mark, only to be public, readable, writable
                // and of type Colour; null is cached for types without one.
                var property = t.GetProperty("Color", BindingFlags.Instance | BindingFlags.Public);
                return property is { CanRead: true, CanWrite: true } && property.PropertyType == typeof(Colour) ? new MemberAccess(property) : null;
            });
            if (access != null)
            {
                access.SetColour!(c, Colour(access.GetColour!(c), time));
                return;
            }
        }
        Log.WarningOnce($"Track.colour.{obj.Path}", $"Animation: '{obj.Path}' has nothing with a colour");
    }

    void ApplyField(SceneObject obj, float time)
    {
        Component? target = null;
        // Compares the exact type name without its namespace, so a base class's name does not find
        // a derived component. The first match that is not destroyed wins.
        foreach (var c in obj.ComponentList)
            if (c.GetType().Name == Component && !c.IsDestroyed) { target = c; break; }
        var member = target == null ? null : Members.GetOrAdd((target.GetType(), Member!), static k => Find(k.Item1, k.Item2) is { } m ? new MemberAccess(m) : null);
        if (target == null || member == null)
        {
            Log.WarningOnce($"Track.field.{obj.Path}.{Component}.{Member}",
                $"Animation: '{obj.Path}' has no {Component} with an animatable {Member}");
            return;
        }
        if (member.IsFloat) member.SetFloat!(target, Channel(0, member.GetFloat!(target), time));
        else member.SetColour!(target, Colour(member.GetColour!(target), time));
    }

    /// <summary>
    /// Climbs from the concrete type to its bases one level at a time, because reflection on a
    /// derived type does not return its bases' private members. The most derived match wins, and at
    /// one level a field comes before a property. A member of that name without the mark or with
    /// another type does not end the search.
    /// </summary>
    static MemberInfo? Find(Type type, string name)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null; t = t.BaseType)
        {
            var field = t.GetField(name, any | BindingFlags.DeclaredOnly);
            if (field != null && field.IsDefined(typeof(AnimatableAttribute)) && Usable(field.FieldType)) return field;
            var property = t.GetProperty(name, any | BindingFlags.DeclaredOnly);
            if (property is { CanRead: true, CanWrite: true } && property.IsDefined(typeof(AnimatableAttribute)) && Usable(property.PropertyType))
                return property;
        }
        return null;
    }

    /// <summary>
    /// MemberAccess treats whatever is not a float as a Colour, so another type let through here
    /// would throw while its delegates are built.
    /// </summary>
    static bool Usable(Type t) => t == typeof(float) || t == typeof(Colour);
}
