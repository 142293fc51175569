namespace Platform.Navigation;

/// <summary>
/// Pushes overlapping agents apart a little each frame, so a crowd chasing one target spreads around it instead of
/// piling onto one point. Agents are bucketed in a hash grid of cells twice the largest radius wide, so each one
/// only looks at its neighbours. Pushes are computed from the positions before any is applied, then kept on the mesh.
/// </summary>
internal sealed class AgentSeparation
{
    // Share of an overlap resolved per frame: soft, so crowds settle rather than jitter.
    private const float Stiffness = 0.5f;

    private int[] bucketHead = new int[64];
    private int[] next = new int[32];
    private int[] cellX = new int[32];
    private int[] cellZ = new int[32];
    private float[] pushX = new float[32];
    private float[] pushZ = new float[32];

    public void Run(List<NavMeshAgent> agents)
    {
        int count = agents.Count;
        EnsureCapacity(count);
        float largest = 0f;
        for (int i = 0; i < count; i++)
        {
            var agent = agents[i];
            if (agent.IsPlaced)
            {
                largest = MathF.Max(largest, agent.Radius);
            }
        }

        if (largest <= 0f)
        {
            return;
        }

        float inverseCell = 1f / (2f * largest);
        int mask = bucketHead.Length - 1;
        Array.Fill(bucketHead, -1);
        for (int i = 0; i < count; i++)
        {
            var agent = agents[i];
            next[i] = -1;
            pushX[i] = 0f;
            pushZ[i] = 0f;
            if (!agent.IsPlaced)
            {
                continue;
            }

            var p = agent.GroundPosition;
            int x = (int)MathF.Floor(p.X * inverseCell);
            int z = (int)MathF.Floor(p.Z * inverseCell);
            cellX[i] = x;
            cellZ[i] = z;
            int bucket = Hash(x, z) & mask;
            next[i] = bucketHead[bucket];
            bucketHead[bucket] = i;
        }

        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var agent = agents[i];
            if (!agent.IsPlaced || !agent.AvoidOthers || agent.Radius <= 0f)
            {
                continue;
            }

            any |= Accumulate(agents, i, mask);
        }

        if (!any)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            float x = pushX[i];
            float z = pushZ[i];
            if (x == 0f && z == 0f)
            {
                continue;
            }

            // Never more than half a radius a frame, however crowded.
            var agent = agents[i];
            float length = MathF.Sqrt(x * x + z * z);
            float limit = agent.Radius * 0.5f;
            float scale = length * Stiffness > limit ? limit / length : Stiffness;
            agent.Nudge(x * scale, z * scale);
        }
    }

    private bool Accumulate(List<NavMeshAgent> agents, int i, int mask)
    {
        var self = agents[i];
        var p = self.GroundPosition;
        bool any = false;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = cellX[i] + dx;
                int z = cellZ[i] + dz;
                for (int j = bucketHead[Hash(x, z) & mask]; j >= 0; j = next[j])
                {
                    if (j == i || cellX[j] != x || cellZ[j] != z)
                    {
                        continue;
                    }

                    var other = agents[j];
                    float share = Share(self, other);
                    if (share == 0f)
                    {
                        continue;
                    }

                    var q = other.GroundPosition;
                    if (MathF.Abs(p.Y - q.Y) >= MathF.Max(self.Height, other.Height))
                    {
                        continue;
                    }

                    float ox = p.X - q.X;
                    float oz = p.Z - q.Z;
                    float reach = self.Radius + other.Radius;
                    float d2 = ox * ox + oz * oz;
                    if (d2 >= reach * reach)
                    {
                        continue;
                    }

                    float d = MathF.Sqrt(d2);
                    if (d < 1e-5f)
                    {
                        // Standing on the same spot: part them along a direction fixed by their order.
                        float angle = (i > j ? i : j) * 2.399963f;
                        ox = MathF.Cos(angle) * (i > j ? 1f : -1f);
                        oz = MathF.Sin(angle) * (i > j ? 1f : -1f);
                        d = 1f;
                        d2 = 0f;
                    }

                    float overlap = reach - MathF.Sqrt(d2);
                    pushX[i] += ox / d * overlap * share;
                    pushZ[i] += oz / d * overlap * share;
                    any = true;
                }
            }
        }

        return any;
    }

    // How much of an overlap this agent takes: all of it against an agent that ranks above it or never gives way.
    private static float Share(NavMeshAgent self, NavMeshAgent other)
    {
        if (!other.AvoidOthers || other.AvoidancePriority < self.AvoidancePriority)
        {
            return 1f;
        }

        return other.AvoidancePriority == self.AvoidancePriority ? 0.5f : 0f;
    }

    private static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    private void EnsureCapacity(int count)
    {
        if (next.Length < count)
        {
            int size = Math.Max(count, next.Length * 2);
            next = new int[size];
            cellX = new int[size];
            cellZ = new int[size];
            pushX = new float[size];
            pushZ = new float[size];
        }

        if (bucketHead.Length < count * 2)
        {
            int buckets = bucketHead.Length;
            while (buckets < count * 2)
            {
                buckets *= 2;
            }

            bucketHead = new int[buckets];
        }
    }
}
