/*
 * Runs one richly filled object through the reflective and the compiled field copier and holds
 * both to the same expectations. Original builds the source, Copier picks the form, and the
 * CloneContext passed with each copy lets shared references stay shared in the result. A last test
 * goes through FieldCopier.Copy often enough to pass the point where the compiled form is
 * requested.
 */
using Burrow.Engine.Assets;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Tests.Serialization;

/// <summary>A type is copied by reflection at first and by a compiled copier later: both must copy alike.</summary>
public sealed class FieldCopierTests
{
    public sealed class CopiedAsset : Asset;

    public enum CopiedMood
    {
        Calm,
        Cross,
    }

    public struct CopiedSpan
    {
        public float from;
        public float to;
    }

    public sealed class CopiedInner
    {
        public int count;
        public string? name;
    }

    /// <summary>
    /// Has one field for each kind of treatment: plain values, a nested struct, shared references,
    /// cloned references, a delegate and a read-only field.
    /// </summary>
    public class CopiedHolder
    {
        public int number;
        public CopiedMood mood;
        public CopiedSpan span;
        public string? text;
        public CopiedAsset? asset;
        public List<int>? numbers;
        public CopiedInner? inner;
        public CopiedInner? sameInner;
        public Action? callback;
        /// <summary>
        /// Private but marked as authored, so it has to be copied. Reflection on a derived type
        /// does not list private fields of its base, so a copier must visit the declaring class to
        /// find it.
        /// </summary>
        [Authored] private float secret;
        public readonly int fixedAtBirth = 7;

        public float Secret { get => secret; set => secret = value; }
    }

    /// <summary>
    /// Adds a field below the base class, so that a copy has to cover both levels of the hierarchy.
    /// </summary>
    public sealed class CopiedDerivedHolder : CopiedHolder
    {
        public List<CopiedInner>? inners;
    }

    public static TheoryData<string> Forms => new() { "reflective", "compiled" };

    /// <summary>
    /// Any form name other than "reflective" selects the compiled copier.
    /// </summary>
    private static Action<object, object, CloneContext> Copier(string form, Type type) =>
        form == "reflective" ? FieldCopier.Reflective(type) : FieldCopier.Compiled(type);

    private static CopiedDerivedHolder Original()
    {
        // This one instance is placed in three spots, inner, sameInner and the second list
        // element, to show whether the copy keeps them as one object.
        var inner = new CopiedInner { count = 3, name = "core" };
        return new CopiedDerivedHolder
        {
            number = 42,
            mood = CopiedMood.Cross,
            span = new CopiedSpan { from = 1.5f, to = 2.5f },
            text = "hello",
            asset = new CopiedAsset(),
            numbers = [1, 2, 3],
            inner = inner,
            sameInner = inner,
            callback = () => { },
            Secret = 0.25f,
            inners = [new CopiedInner { count = 1 }, inner],
        };
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void BothFormsCopyValuesShareAssetsAndTextsAndCloneTheRest(string form)
    {
        CopiedDerivedHolder from = Original();
        var to = new CopiedDerivedHolder();

        // The context is new for each copy, since it is what ties repeated references within one
        // copy together.
        Copier(form, typeof(CopiedDerivedHolder))(from, to, new CloneContext());

        Assert.Equal((42, CopiedMood.Cross, 1.5f, 2.5f, 0.25f), (to.number, to.mood, to.span.from, to.span.to, to.Secret));
        // Texts and assets are passed on by reference, while the list and the nested record below
        // must be new objects with equal content.
        Assert.Same(from.text, to.text);
        Assert.Same(from.asset, to.asset);
        Assert.NotSame(from.numbers, to.numbers);
        Assert.Equal(from.numbers, to.numbers);
        Assert.NotSame(from.inner, to.inner);
        Assert.Equal((3, "core"), (to.inner!.count, to.inner.name));
        // A record reached twice is copied once, wherever it is reached from.
        Assert.Same(to.inner, to.sameInner);
        // The list belongs to the derived class and inner to the base, so the sharing must hold
        // across both levels and inside a collection.
        Assert.Same(to.inner, to.inners![1]);
        Assert.Equal(1, to.inners[0].count);
        // Run-time callbacks are not copied; read-only fields are not authored.
        Assert.Null(to.callback);
        Assert.Equal(7, to.fixedAtBirth);
    }

    [Fact]
    public void CopyingATypeOftenStillCopiesItTheSame()
    {
        // Past the calls that ask for its compiled copier, whichever form copies it must give the same copy.
        for (int i = 0; i < CompiledLater<Action>.DefaultCallsBeforeCompiling * 2; i++)
        {
            CopiedDerivedHolder from = Original();
            // A different number each round makes a copy that carries over values from an earlier
            // round fail.
            from.number = i;
            var to = new CopiedDerivedHolder();
            FieldCopier.Copy(from, to, new CloneContext());
            Assert.Equal((i, 0.25f, 3), (to.number, to.Secret, to.inner!.count));
        }
    }
}
