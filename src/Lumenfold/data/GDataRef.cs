using System.Globalization;
using Fourfall.Engine;

namespace Lumenfold.Data;

/// <summary>
/// A reference to a <typeparamref name="TData"/>: either its own local value (<see cref="GDataRefBase.eRefType.Local"/>)
/// or the runtime value of a shared variable asset (<see cref="GDataRefBase.eRefType.Var"/>).
/// </summary>
public class GDataRef<TData, TVar> : GDataRefBase
    where TVar : GDataVar<TData>
{
    private eRefType m_RefType;
    private TData m_Value = default!;
    private TVar? m_Var;

    public GDataRef()
    {
    }

    /// <summary>A local reference holding <paramref name="local"/>.</summary>
    public GDataRef(TData local)
    {
        m_RefType = eRefType.Local;
        m_Value = local;
    }

    /// <summary>A reference to the variable asset <paramref name="var"/>.</summary>
    public GDataRef(TVar var)
    {
        m_RefType = eRefType.Var;
        m_Var = var;
    }

    public eRefType RefType
    {
        get => m_RefType;
        set => m_RefType = value;
    }

    /// <summary>The local value, used when <see cref="RefType"/> is Local.</summary>
    public TData LocalValue
    {
        get => m_Value;
        set => m_Value = value;
    }

    /// <summary>The variable asset, used when <see cref="RefType"/> is Var.</summary>
    public TVar? Var
    {
        get => m_Var;
        set => m_Var = value;
    }

    /// <summary>The referenced value; an unknown kind reads the type's default and ignores writes. A Var reference
    /// without a variable logs an error and acts the same way.</summary>
    public TData value
    {
        get
        {
            switch (m_RefType)
            {
                case eRefType.Local:
                    return m_Value;
                case eRefType.Var when m_Var != null:
                    return m_Var.value;
                case eRefType.Var:
                    Log.Error("GDataRef - Get: Var Missing");
                    return default!;
                default:
                    return default!;
            }
        }

        set
        {
            switch (m_RefType)
            {
                case eRefType.Local:
                    m_Value = value;
                    break;
                case eRefType.Var when m_Var != null:
                    m_Var.value = value;
                    break;
                case eRefType.Var:
                    Log.Error("GDataRef - Set: Var Missing");
                    break;
            }
        }
    }

    public static implicit operator TData(GDataRef<TData, TVar> reference) => reference is null ? default! : reference.value;

    /// <summary>The text of <see cref="value"/>, numbers in the invariant form.</summary>
    public override string ToString() => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
