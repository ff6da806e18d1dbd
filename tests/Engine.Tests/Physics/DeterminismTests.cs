/*
 * Runs one fixed physics scene and checks that the same start yields the same float bits, once
 * against a stored text and once against a second run. Both tests rest on Trace, which builds a
 * new host, adds its objects in a set order, advances 400 steps and writes the sampled poses into
 * one string. The wheel inputs depend on the step number alone, so nothing random or timed enters
 * the run. Changing a shape, a name, the order of creation or the text format changes the string,
 * and the stored one then no longer matches.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using static VehicleSim.Engine.Tests.Physics.PhysicsFixture;

namespace VehicleSim.Engine.Tests.Physics;

/// <summary>
/// A busy little world stepped from a fixed start: a resting stack, bodies tumbling down a turned
/// ramp, a kinematic pusher, two bodies meeting head on and a wheeled car driving a curve. The poses
/// at fixed steps are compared bit for bit with those the solver gave before its hot paths were
/// reworked, so a faster step cannot quietly play differently.
/// </summary>
public sealed class DeterminismTests
{
    // Position and rotation of every body at steps 100, 200, 300 and 400, as float bits.
    private const string Expected =
        "Crate00@100: c0c0317e 3f00483f 40c000f1 39343897 37b866b7 bac0921e 3f7fffef;" +
        "Crate01@100: c09e9cb3 3efdca7c 40bffdfa 398cc219 b8021d26 bb998b18 3f7fff48;" +
        "Crate02@100: c07933c2 3efee0ff 40c00019 397036b4 35d3e679 b9cfad59 3f800000;" +
        "Crate10@100: c0b01997 3fc08556 40c00489 393d6b5d 37ebb958 ba3337cd 3f7ffffc;" +
        "Crate11@100: c08e1dee 3fbfc601 40c005c8 396a894f b6706571 b94ae3cd 3f800000;" +
        "Crate20@100: c09ee191 401ff88c 40c00a39 39880aa0 b7cb0a16 bbfc6b1a 3f7ffe0e;" +
        "Ball0@100: 4105d809 3fbe68c9 3d7aeaff 3d6eabb3 3deda7b1 bf1c97db bf47c617;" +
        "Tumbler0@100: 410315d3 3f66d3b8 3fad385c 3c281f1b 3ee463e0 3e62abc5 3f5dfc2b;" +
        "Ball1@100: 41113a2c 3fc06ebd 3f9ce555 bee65372 3d74ab48 befd93c5 bf3da47f;" +
        "Tumbler1@100: 4105a28e 3f8cf293 3f454d21 3c1cd3cb 3ee4d1b3 3e58171d 3f5e8911;" +
        "Ball2@100: 411e2b42 3fe44fb1 3fb6566b be51ddfb bcd268cb beb2ac3d bf6a01a6;" +
        "Tumbler2@100: 410fe681 3f9d1083 3ff9ea48 3f1d6096 3e6dc7d4 3f40f65f 3adca49a;" +
        "Ball3@100: 41279bad 3fe99b46 40113594 bdca3b37 3b9c9f16 be640938 bf7848f8;" +
        "Tumbler3@100: 4116fc6d 3fbc8df0 4024d87d bd1a6ff0 3f30a3c8 3f17a8a9 bed40ba9;" +
        "Left@100: bf61ae00 3f002ca8 c0ff2422 39ed3033 b8eaa4c1 b9704c78 3f7ffffe;" +
        "Right@100: 40267ada 3f19c260 c0fffa6f 39f052cf 390b4d25 b87d3916 3f7fffff;" +
        "Car@100: 00000000 3f4412b7 c15bfc95 bac42571 00000000 00000000 3f7fffee;" +
        "Crate00@200: c0500e68 3eff7163 40c00387 38c593fa 39449f84 3b1863f0 3f7fffd4;" +
        "Crate01@200: c01000ef 3efcdc18 40bffac7 39088986 39efc6f7 3b81d955 3f7fff7b;" +
        "Crate02@200: bf9ffceb 3f00fc0a 40bff701 38dbf169 3a0275b8 3b7956ad 3f7fff85;" +
        "Crate10@200: c0441e7c 3fc09c31 40c00b39 39b096a2 388fa614 bb7fb473 3f7fff80;" +
        "Crate11@200: c002e36c 3fbfa516 40c008d3 39cf2ca5 399c4739 3baf3d30 3f7fff0f;" +
        "Crate20@200: c01fe26c 402035a3 40c014bc 39fe9390 38e8fe40 bc78f66a 3f7ff86e;" +
        "Ball0@200: 40d192ec 3eccccce 402c8019 bf569c19 beedb433 bd7e7cec 3e8ed3bb;" +
        "Tumbler0@200: 40e474dc 3ebca5cc 3ff71b71 bdc4d0e1 3f615dc5 3e2b91bc 3eddd1eb;" +
        "Ball1@200: 40bce74a 3eccccce 408b4f95 3c9404d8 be502c3f 3e8457e1 bf71b7b9;" +
        "Tumbler1@200: 40f8ff76 3f56be9d 3f6745a8 bb5c7402 3f00fcb1 3e61d1c1 3f55cccd;" +
        "Ball2@200: 40ed348c 3f02e9a1 402649e5 bf13aa54 bee07904 3f1fcb4f 3e95a9cd;" +
        "Tumbler2@200: 40e9329e 3e74f991 405d84f0 bce8b89c beca68a3 bd5f1bfe bf6a9e9d;" +
        "Ball3@200: 410e0e23 3f396382 40863572 3f507e16 3e23c3de be371e91 3f074233;" +
        "Tumbler3@200: 40ff0286 3e8ec050 4083b354 3d0973f8 beb474b8 bccb4602 bf6f5581;" +
        "Left@200: bf37f9ae 3f00328a 3f6845a1 39c95879 be26c94c b9d212a5 3f7c94d8;" +
        "Right@200: 4026843a 3f1a105a c0fff23b 3a9856f6 b880b4be b9b70c3f 3f7ffff5;" +
        "Car@200: 411498bc 400b2777 3f184ed9 bd82fe28 3f2f9df4 3e4eef0e 3f322f97;" +
        "Crate00@300: be80d54b 3efe95d0 40c00841 b839a766 3ada171a 3a2bd5e7 3f7fffe6;" +
        "Crate01@300: 3f407216 3efcfff1 40bff00e 398d4e02 3ab6d5ac 3bbba647 3f7ffedc;" +
        "Crate02@300: 3fe04c41 3f0148a9 40bfd7fe 38809cce 3aac35b2 3ba8fa98 3f7fff13;" +
        "Crate10@300: be42c5b1 3fc03334 40c01084 3967e22f 3a14aff3 bb0d3c3c 3f7fffd6;" +
        "Crate11@300: 3f51ccbc 3fbf809d 40bfffcc 3a3dd06a 3a59da5c 3ba8c3da 3f7fff18;" +
        "Crate20@300: 3ed18b96 40200add 40c02728 3a863b23 3a3904a2 bc6737e2 3f7ff96d;" +
        "Ball0@300: 40beb2de 3ecccccd 406594d8 bc81509a 3dabffe6 3ea648b2 3f7121e5;" +
        "Tumbler0@300: 40e3b877 3eb92dd3 3ff89a1f bdbb4e51 3f60dac3 3e2979f2 3ee0cb58;" +
        "Ball1@300: 407f08c8 3eccccce 4116f232 beead1f6 be49d673 bd9c109b bf5cf63f;" +
        "Tumbler1@300: 40f4d8f0 3f44aabe 3f7a5ecb bb82d28a 3f00f6cd 3e60b8e7 3f55e2ab;" +
        "Ball2@300: 40e56f5a 3ecccccd 40319d77 beb8d37f bf511cb8 3eba0088 3e87ec27;" +
        "Tumbler2@300: 40e50cbf 3e51ce46 4065abb0 3a2ec75f befb5bb0 3bb190b9 bf5f05a3;" +
        "Ball3@300: 4103e3d0 3ecccccd 40dfb905 bf75e5de be8a2fef bd1c961e bd628fe0;" +
        "Tumbler3@300: 40fddf66 3e81ed40 408668b7 bcaa9915 bec74698 bd997757 bf6af8da;" +
        "Left@300: bf37db66 3f006e00 3f7cc703 3a6ad615 be26dfdf ba4ee956 3f7c93e1;" +
        "Right@300: 40268d9a 3f1a5e8b c0ffea07 3af50caf b985e7cd ba274b7b 3f7fffe0;" +
        "Car@300: 41b21e93 3f8d83f3 c03ea8da 3eddb4a2 3f5a9978 be1bbca3 be7b4549;" +
        "Crate00@400: 40302125 3efed237 40c019e6 b9478c1b 3b065184 3b0ecb38 3f7fffb5;" +
        "Crate01@400: 40703d39 3efddfea 40bfe095 39a9c8dc 3ae321ec 3b9ade24 3f7fff2b;" +
        "Crate02@400: 4098215e 3f01573a 40bfcbfd 392076e5 3ae2cf0f 3ba763e8 3f7fff0d;" +
        "Crate10@400: 4030346d 3fc040d6 40c01c7e 39a27501 3ab00ec9 baf7b2ae 3f7fffd2;" +
        "Crate11@400: 40707a21 3fc00afd 40c0029e 3a7c754b 3ade30ba 3a66a9de 3f7fffdb;" +
        "Crate20@400: 40578b9f 402032e9 40c0396e 3ac08b80 3a65dab2 bc37404f 3f7ffbce;" +
        "Ball0@400: 40a7e4ab 3ecccccd 40859fda 3f1b4628 3eb5b60a 3f351c4c bd99eda1;" +
        "Tumbler0@400: 40e2ebfe 3eb49b3d 3ffbbe7e bdb5e0f5 3f615c5d 3e22968d 3ee05100;" +
        "Ball1@400: 40094bfa 3eccccce 4164e08b bf27d69f be2f5096 be80163f bf310aae;" +
        "Tumbler1@400: 40f0aeec 3f32b6f2 3f86cbf4 bb84194c 3f00f62b 3e60a390 3f55e471;" +
        "Ball2@400: 40e5fbf6 3ecccccd 4032453e bec43f1e bf51cadd 3ead63e8 3e8458c8;" +
        "Tumbler2@400: 40e50d14 3e51f618 4065ab2e 3a43e7e6 befb5bc9 3bb8185a bf5f0585;" +
        "Ball3@400: 40f45509 3ecccccd 411c37cc 3f5e8db1 3ea13509 3e496fbd bea70235;" +
        "Tumbler3@400: 40fd8a0f 3e8024ef 40867c2c bcb6cb84 bec53460 bd95b7b4 bf6b6ff3;" +
        "Left@400: bf37bb5e 3f00acf0 3f7cfc23 3abbdb15 be27004f ba9e4a36 3f7c9278;" +
        "Right@400: 402696fa 3f1aacf1 c0ffe1d3 3b291b3b b9eb83a3 ba7321b8 3f7fffc0;" +
        "Car@400: 41cc42a9 3f4412e7 3fff4874 3a3fabac 3f7f8dab b805ac93 bd71d295;";

    /// <summary>
    /// The comparison is of whole strings with no tolerance, so a difference in the last bit of one
    /// number fails it. The entry where the strings part names the body and the step at which the
    /// runs were first seen to differ.
    /// </summary>
    [Fact]
    public void The_same_start_gives_the_same_poses_bit_for_bit()
    {
        Assert.Equal(Expected, Trace());
    }

    /// <summary>
    /// This needs no stored poses. It fails when something left over from the first run, such as
    /// static state, reaches the second, which helps to tell that case from a change in the
    /// solver's arithmetic.
    /// </summary>
    [Fact]
    public void Two_runs_in_one_process_agree()
    {
        Assert.Equal(Trace(), Trace());
    }

    private static string Trace()
    {
        using var host = NewHost();
        // The order of this list is the order of the entries within each sample: six crates, ball
        // and tumbler in turn, Left, Right, then Car. That makes 17 entries for each of the four
        // samples.
        var bodies = new List<Rigidbody>();
        // Centred at -0.5 with a height of 1, the ground has its top at y = 0, so a unit crate at
        // y = 0.5 just touches it.
        Box(host, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var ramp = Box(host, "Ramp", new Vector3(10, 1.5f, 0), new Vector3(8, 0.4f, 6));
        ramp.Transform.EulerAngles = new Vector3(0, 30, 25);
        Box(host, "Wall", new Vector3(-12, 1, 0), new Vector3(1, 2, 12));

        // The layers hold three, two and one crates, which makes a small pyramid.
        for (int layer = 0; layer < 3; layer++)
        {
            for (int i = 0; i < 3 - layer; i++)
            {
                // Neighbours stand 1.05 apart and layers 1.01, so unit crates start with small
                // gaps and none overlaps another. Crate11 starts at x = -6 + 1.05 + 0.5 = -4.45
                // and y = 0.5 + 1.01 = 1.51. Crate10, at x = -5.5, spans -6 to -5 and so bridges
                // the two crates below it.
                var crate = Box(host, $"Crate{layer}{i}", new Vector3(-6 + (i * 1.05f) + (layer * 0.5f), 0.5f + (layer * 1.01f), 6), Vector3.One);
                bodies.Add(crate.AddComponent<Rigidbody>());
            }
        }

        for (int i = 0; i < 4; i++)
        {
            // Each ball starts further along x and z and one unit higher than the one before, so
            // they reach the ramp at different places and times.
            var ball = Ball(host, "Ball" + i, new Vector3(11 + (i * 0.7f), 5 + i, -1 + (i * 0.6f)), 0.4f, gravity: true);
            ball.GetComponent<SphereCollider>()!.Material = new PhysicMaterial { Bounciness = 0.4f, Friction = 0.3f };
            bodies.Add(ball.Body());
            var tumbler = Box(host, "Tumbler" + i, new Vector3(9 + (i * 0.8f), 6 + i, 1), new Vector3(0.6f, 0.4f, 0.9f));
            // The starting turn grows with i, from (0, 0, 10) to (60, 105, 10), so the four boxes
            // meet the ramp with different corners and edges.
            tumbler.Transform.EulerAngles = new Vector3(i * 20, i * 35, 10);
            bodies.Add(tumbler.AddComponent<Rigidbody>());
        }

        var pusher = Box(host, "Pusher", new Vector3(-10, 0.6f, 6), new Vector3(0.5f, 1.2f, 3));
        var pusherBody = pusher.AddComponent<Rigidbody>();
        // The pusher is not added to bodies, so the trace shows it only through the crates it
        // shoves. Its front face starts at x = -9.75 and the nearest crate's side at -6.5. At 1.5
        // units a second that gap of 3.25 takes about 2.2 seconds, so the sample at step 100 shows
        // the stack before the push and the later ones show it during or after.
        pusherBody.IsKinematic = true;
        pusher.AddComponent<Mover>().Velocity = new Vector3(1.5f, 0, 0);

        var left = Box(host, "Left", new Vector3(-4, 0.5f, -8), new Vector3(1, 1, 1));
        var leftBody = left.AddComponent<Rigidbody>();
        // Left and Right start with 6.9 units between their faces and close at 10 units a second,
        // so they meet after about 0.7 seconds, well before the first sample. The small sideways
        // speed makes the blow slightly off centre.
        leftBody.Velocity = new Vector3(6, 0, 0.5f);
        bodies.Add(leftBody);
        var right = Box(host, "Right", new Vector3(4, 0.6f, -8), new Vector3(1.2f, 1.2f, 1.2f));
        var rightBody = right.AddComponent<Rigidbody>();
        rightBody.Mass = 3;
        rightBody.Velocity = new Vector3(-4, 0, 0);
        bodies.Add(rightBody);

        var car = Box(host, "Car", new Vector3(0, 1.2f, -20), new Vector3(1.8f, 0.6f, 4));
        var carBody = car.AddComponent<Rigidbody>();
        carBody.Mass = 1200;
        // The centre of mass is set below the middle of the box, which makes the car less ready to
        // tip when it steers at speed.
        carBody.CenterOfMass = new Vector3(0, -0.3f, 0);
        var wheels = new List<WheelCollider>();
        // The order matters: the step loop takes indices 0 and 1, at positive z, as the steered
        // front pair, and 2 and 3 as the driven rear pair.
        foreach (var (x, z) in new[] { (-0.9f, 1.3f), (0.9f, 1.3f), (-0.9f, -1.3f), (0.9f, -1.3f) })
        {
            var w = host.CreateObject("Wheel", car.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.SuspensionDistance = 0.3f;
            wheel.Spring = 35000;
            wheel.Damper = 4500;
            wheels.Add(wheel);
        }

        bodies.Add(carBody);
        // The scene is complete before this call, and the first Advance comes after it.
        host.Commit();

        var text = new StringBuilder();
        for (int step = 1; step <= 400; step++)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                // The rear wheels drive up to step 249 and the front wheels steer from step 121.
                // The samples therefore catch the car driving straight at 100, driving through a
                // curve at 200, and rolling on with the wheels still turned at 300 and 400. Both
                // values are written again on each step, so no earlier input lingers.
                wheels[i].MotorTorque = i >= 2 && step < 250 ? 900 : 0;
                wheels[i].SteerAngle = i < 2 && step > 120 ? 18 : 0;
            }

            // One frame at 50 a second lasts 0.02 seconds, so each call advances a single frame
            // and the whole run covers 8 seconds.
            host.Advance(0.02, framesPerSecond: 50);
            if (step % 100 == 0)
            {
                foreach (var b in bodies)
                {
                    var p = b.Transform.Position;
                    var q = b.Transform.Rotation;
                    text.Append(CultureInfo.InvariantCulture, $"{b.Name}@{step}:");
                    // Three position numbers come first, then the four of the rotation with W
                    // last. Swapping them would break the match with the stored text.
                    foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                    {
                        // Writing the bits in hexadecimal avoids decimal rounding: 1.0 becomes
                        // 3f800000, and the next float up differs in the last digit. It also keeps
                        // 0 and -0 apart, which an ordinary comparison of floats treats as equal.
                        text.Append(CultureInfo.InvariantCulture, $" {BitConverter.SingleToInt32Bits(f):x8}");
                    }

                    text.Append(';');
                }
            }
        }

        return text.ToString();
    }
}
