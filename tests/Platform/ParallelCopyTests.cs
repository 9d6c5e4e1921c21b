using Platform.Entities;

namespace Tests.Platform;

/// <summary>
/// A level's prefabs are read and copied on several threads at once, each with its own copy state: every copy must
/// come out whole, with its references pointed into its own tree.
/// </summary>
public class ParallelCopyTests
{
    internal sealed class Gun : Component
    {
        public int Rounds = 6;
        public string Label = "pistol";
        public Entity? Muzzle;
        public List<Entity> Targets = new();
    }

    internal abstract class Weapon : Component
    {
        public int Weight = 1;
    }

    internal sealed class Rifle : Weapon
    {
        public float Range = 40f;
    }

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
    public void Copies_made_on_many_threads_at_once_are_whole_and_point_into_their_own_tree()
    {
        var template = Template();
        var copies = new Entity[64];
        Parallel.For(0, copies.Length, i => copies[i] = EntityCopier.Copy(template));

        foreach (var copy in copies)
        {
            var gun = copy.Get<Gun>()!;
            var muzzle = copy.Children[0];
            Assert.Equal((9, "rifle"), (gun.Rounds, gun.Label));
            Assert.Same(muzzle, gun.Muzzle);
            Assert.NotSame(template.Get<Gun>()!.Targets, gun.Targets);
            Assert.Same(muzzle, Assert.Single(gun.Targets));
            var rifle = copy.Get<Rifle>()!;
            Assert.Equal((4, 80f), (rifle.Weight, rifle.Range));
        }
    }
}
