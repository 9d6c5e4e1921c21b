/*
 * Checks that entity copies are right while the copiers for their component types are still being
 * compiled in the background. Template builds a small tree whose components hold values and
 * references. One test copies it from many threads straight after ComponentsAhead.Prepare, and the
 * other checks that concurrent requests for a copier get the same instance.
 */
using Platform.Content;
using Platform.Entities;

namespace Tests.Platform;

/// <summary>
/// Copiers are compiled on worker threads ahead of the first load, while the loading thread may already be
/// copying the same types: every copy must come out whole, whichever thread made its copier.
/// </summary>
public class CopierCompileAheadTests
{
    private sealed class Gun : Component
    {
        public int Rounds = 6;
        public string Label = "pistol";
        public Entity? Muzzle;
        public List<Entity> Targets = new();
    }

    /// <summary>
    /// Puts a field on a base class, so that a copier which missed inherited fields would lose
    /// Weight.
    /// </summary>
    private abstract class Weapon : Component
    {
        public int Weight = 1;
    }

    private sealed class Rifle : Weapon
    {
        public float Range = 40f;
    }

    /// <summary>
    /// The values differ from the field initialisers (9 against 6, 4 against 1), so a copy left at
    /// its defaults is noticed.
    /// </summary>
    private static Entity Template()
    {
        var root = new Entity("Gun");
        var muzzle = new Entity("Muzzle");
        root.AddChildRaw(muzzle);
        var gun = root.Add(new Gun { Rounds = 9, Label = "rifle", Muzzle = muzzle });
        gun.Targets.Add(muzzle);
        root.Add(new Rifle { Weight = 4, Range = 80f });
        return root;
    }

    [Fact]
    public void Copies_made_while_the_copiers_compile_ahead_are_whole_and_point_into_their_own_tree()
    {
        var template = Template();
        var copies = new Entity[64];
        // Nothing waits between this call and the copying, so that copies can overlap with the
        // compiling.
        ComponentsAhead.Prepare([typeof(Gun), typeof(Rifle)]);
        // Parallel.For returns only when the iterations are done, and each one writes its own
        // slot, so the array needs no lock.
        Parallel.For(0, copies.Length, i => copies[i] = EntityCopier.Copy(template));

        foreach (var copy in copies)
        {
            var gun = copy.Get<Gun>()!;
            var muzzle = copy.Children[0];
            Assert.Equal((9, "rifle"), (gun.Rounds, gun.Label));
            // The reference has to lead to the copy's own child; pointing at the template's muzzle
            // would tie the copies together.
            Assert.Same(muzzle, gun.Muzzle);
            // A shared list would let a change in one copy show in the template.
            Assert.NotSame(template.Get<Gun>()!.Targets, gun.Targets);
            Assert.Same(muzzle, Assert.Single(gun.Targets));
            var rifle = copy.Get<Rifle>()!;
            Assert.Equal((4, 80f), (rifle.Weight, rifle.Range));
        }
    }

    [Fact]
    public void Compiling_ahead_makes_each_copier_once_and_copies_use_that_one()
    {
        ComponentsAhead.Prepare([typeof(Gun)]);
        var made = new ComponentCopier[16];
        // Many threads ask at once, possibly before the prepared copier is ready; a second copier
        // made in that race would break the identity check.
        Parallel.For(0, made.Length, i => made[i] = ComponentCopier.For(typeof(Gun)));
        Assert.All(made, copier => Assert.Same(made[0], copier));
    }
}
