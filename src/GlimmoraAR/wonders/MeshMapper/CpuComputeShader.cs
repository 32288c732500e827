/*
 * Callers set named values and per-kernel bindings, then call Dispatch, which calls the subclass's
 * RunGroup once per group on the calling thread. RunGroup reads those inputs back through the
 * typed getters and Bound. Both stores keep their contents between dispatches, so a caller need
 * only set again what changes.
 */
using Tessary.Engine;

namespace Tessary.Hollinde.VFX
{
    /// A compute kernel set that runs on the CPU: values are set by name on the shader object, images and
    /// buffers per kernel, and `Dispatch` runs every group of a kernel in order.
    public abstract class CpuComputeShader
    {
        /// <summary>
        /// One entry per name, shared by all kernels and all value types, so setting a name again
        /// replaces its value even when the type differs.
        /// </summary>
        private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
        private readonly Dictionary<(int, string), object> _bindings = new();

        public string name { get; protected set; } = "";

        public abstract int KernelCount { get; }
        public abstract int FindKernel(string kernelName);

        public void SetFloat(string id, float value) => _values[id] = value;
        public void SetInt(string id, int value) => _values[id] = value;
        public void SetVector(string id, Vector4 value) => _values[id] = value;
        public void SetMatrix(string id, Matrix4x4 value) => _values[id] = value;
        public void SetBuffer(int kernel, string id, ComputeBuffer buffer) => _bindings[(kernel, id)] = buffer;
        public void SetTexture(int kernel, string id, PixelGrid image) => _bindings[(kernel, id)] = image;

        public void Dispatch(int kernel, int groupsX, int groupsY, int groupsZ)
        {
            // Also rejects a -1 from a failed FindKernel lookup.
            if (kernel < 0 || kernel >= KernelCount) throw new ArgumentOutOfRangeException(nameof(kernel), "No kernel " + kernel + " in " + name);
            // X varies fastest; a count of zero or less runs no group and raises no error.
            for (int z = 0; z < groupsZ; z++)
                for (int y = 0; y < groupsY; y++)
                    for (int x = 0; x < groupsX; x++)
                        RunGroup(kernel, x, y, z);
        }

        protected abstract void RunGroup(int kernel, int groupX, int groupY, int groupZ);

        /// <summary>
        /// The stored type must match exactly: after SetInt("uThreshold", 1) this returns 0, not 1.
        /// </summary>
        protected float GetFloat(string id) => _values.TryGetValue(id, out var v) && v is float f ? f : 0f;
        protected int GetInt(string id) => _values.TryGetValue(id, out var v) && v is int i ? i : 0;
        protected Vector4 GetVector(string id) => _values.TryGetValue(id, out var v) && v is Vector4 f ? f : Vector4.zero;
        /// <summary>
        /// Falls back to identity, unlike the zero defaults above.
        /// </summary>
        protected Matrix4x4 GetMatrix(string id) => _values.TryGetValue(id, out var v) && v is Matrix4x4 m ? m : Matrix4x4.identity;

        /// <summary>
        /// Throws on a missing or wrongly typed binding, because a resource has no usable default.
        /// </summary>
        protected T Bound<T>(int kernel, string id) where T : class =>
            _bindings.TryGetValue((kernel, id), out var v) && v is T t ? t : throw new InvalidOperationException($"{name}: kernel {kernel} has no {typeof(T).Name} \"{id}\" set");
    }
}
