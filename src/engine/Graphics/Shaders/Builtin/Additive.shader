#pragma name Vantrel/Additive
#pragma blend additive
#pragma depth test
#pragma cull off

uniform vec4 _Tint = vec4(1.0);

#pragma pass 0
#pragma fragment
void main()
{
    fragColor = texture(_MainTex, vUv) * vColor * premultiply(_Tint);
}
