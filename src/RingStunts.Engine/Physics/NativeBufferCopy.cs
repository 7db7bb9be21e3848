using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RingStunts.Engine;

/// <summary>
/// A byte copy of one of Jitter's native buffers (bodies, contacts with their warm-start impulses, constraints): its
/// element memory and its pages of handles. Put back only while the buffer still has the memory and the pages it had
/// when copied; a buffer that grew since has moved them, and the copy cannot be put back.
/// </summary>
internal sealed class NativeBufferCopy
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private readonly object _buffer;
    private readonly FieldInfo _memory;
    private readonly FieldInfo _pages;
    private readonly FieldInfo _size;
    private readonly FieldInfo _pageCount;
    private readonly nint _memoryAt;
    private readonly nint _pagesAt;
    private readonly int _sizeThen;
    private readonly int _pageCountThen;
    private readonly int _pageSize;
    private readonly byte[] _elements;
    private readonly nint[][] _handles;

    // A trimmed release keeps these fields: Jitter's own code reads and writes every one of them.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The buffer's fields are used by Jitter itself, so trimming keeps them.")]
    private NativeBufferCopy(object buffer)
    {
        var type = buffer.GetType();
        _buffer = buffer;
        _memory = type.GetField("memory", Instance) ?? throw Unsupported("memory");
        _pages = type.GetField("pages", Instance) ?? throw Unsupported("pages");
        _size = type.GetField("size", Instance) ?? throw Unsupported("size");
        _pageCount = type.GetField("pageCount", Instance) ?? throw Unsupported("pageCount");
        _pageSize = (int)(type.GetField("PageSize", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null)
            ?? throw Unsupported("PageSize"));
        var elementSize = (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type.GetGenericArguments()[0]).Invoke(null, null)!;
        _memoryAt = Address(_memory);
        _pagesAt = Address(_pages);
        // A buffer whose world was disposed has freed its memory: there is nothing to keep or put back.
        var freed = _memoryAt == 0 || _pagesAt == 0;
        _sizeThen = freed ? 0 : (int)_size.GetValue(buffer)!;
        _pageCountThen = freed ? 0 : (int)_pageCount.GetValue(buffer)!;
        _elements = new byte[(long)_sizeThen * elementSize];
        if (_elements.Length > 0) Marshal.Copy(_memoryAt, _elements, 0, _elements.Length);
        _handles = new nint[_pageCountThen][];
        for (var i = 0; i < _pageCountThen; i++)
        {
            _handles[i] = new nint[_pageSize];
            Marshal.Copy(Marshal.ReadIntPtr(_pagesAt, i * IntPtr.Size), _handles[i], 0, _pageSize);
        }
    }

    public static NativeBufferCopy Take(object buffer) => new(buffer);

    public long Bytes => _elements.Length + (long)_handles.Length * _pageSize * IntPtr.Size;

    public bool StillInPlace() =>
        Address(_memory) == _memoryAt && Address(_pages) == _pagesAt &&
        ((_memoryAt == 0 || _pagesAt == 0) || ((int)_size.GetValue(_buffer)! == _sizeThen && (int)_pageCount.GetValue(_buffer)! == _pageCountThen));

    public void Restore()
    {
        if (_elements.Length > 0) Marshal.Copy(_elements, 0, _memoryAt, _elements.Length);
        for (var i = 0; i < _handles.Length; i++) Marshal.Copy(_handles[i], 0, Marshal.ReadIntPtr(_pagesAt, i * IntPtr.Size), _pageSize);
    }

    private nint Address(FieldInfo field) => ReadPointer(field)(_buffer);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<FieldInfo, Func<object, nint>> Readers = new();

    /// <summary>Reads a pointer field as a number (reflection would box it).</summary>
    private static Func<object, nint> ReadPointer(FieldInfo field) => Readers.GetOrAdd(field, static f =>
    {
        var method = new DynamicMethod("Read_" + f.Name, typeof(nint), [typeof(object)], typeof(NativeBufferCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Conv_I);
        il.Emit(OpCodes.Ret);
        return (Func<object, nint>)method.CreateDelegate(typeof(Func<object, nint>));
    });

    private static NotSupportedException Unsupported(string field) => new($"Jitter's native buffer no longer has its {field}.");
}
