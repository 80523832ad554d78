#pragma name Vantrel/Unlit

uniform vec4 _Tint = vec4(1.0);

#pragma pass 0
#pragma fragment
void main()
{
    fragColor = vec4(texture(_MainTex, vUv).rgb * vColor.rgb * _Tint.rgb, 1.0);
}
