/*
 * Checks how AssetTypes turns a stored class name into a type, and how it lists the concrete
 * classes below a base. The shapes at the end of the file are the lookup's targets: each either
 * satisfies the rules or breaks one of them. Adding another concrete IUnit class to this assembly
 * changes the expected list of descendants, and reusing a short name such as Archer makes that
 * name ambiguous.
 */
using Siege.Engine.Assets;

namespace Engine.Tests.Assets
{
    /// <summary>Classes found by the names content stores: full names, unique short names, and what is no match.</summary>
    public sealed class AssetTypesTests
    {
        [Theory]
        [InlineData("Engine.Tests.Assets.LookupShapes+Archer", typeof(LookupShapes.Archer))]
        [InlineData("Archer", typeof(LookupShapes.Archer))]
        [InlineData("Engine.Tests.Assets.LookupShapes+Outer+NestedCatapult", typeof(LookupShapes.Outer.NestedCatapult))]
        [InlineData("NestedCatapult", typeof(LookupShapes.Outer.NestedCatapult))]
        // a short name two classes carry finds neither, a full name still finds its own
        [InlineData("Twin", null)]
        [InlineData("Engine.Tests.Assets.Other.Twin", typeof(Other.Twin))]
        // abstract, open generic, not below the base, a struct or no class at all
        [InlineData("UnitBase", null)]
        [InlineData("Holder`1", null)]
        [InlineData("Bystander", null)]
        [InlineData("Stance", null)]
        [InlineData("NoSuchUnit", null)]
        public void A_name_finds_the_one_concrete_class_below_the_base(string name, Type? expected)
        {
            Assert.Equal(expected, AssetTypes.Find(name, typeof(LookupShapes.IUnit)));
        }

        /// <summary>
        /// Here the base comes from the platform, while the classes below it live both in the
        /// platform and in this test assembly; both places must be searched.
        /// </summary>
        [Fact]
        public void A_platform_base_finds_platform_and_own_classes_alike()
        {
            Assert.Equal(typeof(MemoryStream), AssetTypes.Find("System.IO.MemoryStream", typeof(Stream)));
            Assert.Equal(typeof(LookupShapes.CountingStream), AssetTypes.Find("CountingStream", typeof(Stream)));
            Assert.Contains(typeof(MemoryStream), AssetTypes.ConcreteDescendants(typeof(Stream)));
            Assert.Contains(typeof(LookupShapes.CountingStream), AssetTypes.ConcreteDescendants(typeof(Stream)));
        }

        [Fact]
        public void The_descendants_of_a_base_are_its_concrete_classes_in_every_assembly()
        {
            var found = AssetTypes.ConcreteDescendants(typeof(LookupShapes.IUnit));

            // Both sides are sorted by full name, so the order in which types are found doesn't
            // matter. Both Twin classes belong in the list, although their shared short name finds
            // neither.
            Assert.Equal(
                new[] { typeof(LookupShapes.Archer), typeof(LookupShapes.Outer.NestedCatapult), typeof(LookupShapes.Twin), typeof(Other.Twin) }.OrderBy(t => t.FullName),
                found.OrderBy(t => t.FullName));
        }
    }

    public static class LookupShapes
    {
        public interface IUnit;

        public abstract class UnitBase : IUnit;

        public sealed class Archer : UnitBase;

        public sealed class Twin : IUnit;

        public sealed class Holder<T> : IUnit;

        /// <summary>
        /// Concrete, but it doesn't implement IUnit, so only the base check rules it out.
        /// </summary>
        public sealed class Bystander;

        public struct Stance : IUnit;

        public sealed class CountingStream : MemoryStream;

        /// <summary>
        /// Nesting two levels deep gives a full name with two plus signs, while the short name
        /// stays NestedCatapult.
        /// </summary>
        public static class Outer
        {
            public sealed class NestedCatapult : UnitBase;
        }
    }
}

namespace Engine.Tests.Assets.Other
{
    /// <summary>
    /// Shares its short name with LookupShapes.Twin, which is what makes "Twin" ambiguous.
    /// </summary>
    public sealed class Twin : LookupShapes.IUnit;
}
